/*
 * Decides which conditions a parameter accepts and which array holds it.
 */
namespace Platform.Animation;

public enum AnimatorParameterType { Trigger, Bool, Int, Float }
