/*
 * Selects whether a push waits for Step or changes velocity immediately.
 */
namespace Platform.Physics;

public enum ForceMode2D { Force, Impulse }
