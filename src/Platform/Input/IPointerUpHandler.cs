/*
 * Hears the release only on the object that took the press, so that object needs an
 * IPointerDownHandler too.
 */
namespace Platform.Input;

public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
