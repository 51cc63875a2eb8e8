/*
 * Hears the pointer arrive once, not every frame, as EventSystem calls it only when the hovered
 * object changes.
 */
namespace Platform.Input;

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
