/*
 * Hears a click when press and release both resolve to its object, unless another object's drag
 * began between.
 */
namespace Platform.Input;

public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
