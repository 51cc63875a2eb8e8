/*
 * Hears the pointer leave; the call is skipped when the object was destroyed or deactivated while
 * hovered.
 */
namespace Platform.Input;

public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
