/*
 * Hears the press on the nearest object, from the hit one upward, with an enabled handler of this
 * kind.
 */
namespace Platform.Input;

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
