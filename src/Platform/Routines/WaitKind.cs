/*
 * Selects the pass and test that resume a waiting routine.
 */
namespace Platform.Routines;

/// <summary>
/// Null or unrecognised yields become NextFrame.
/// </summary>
internal enum WaitKind { NextFrame, Seconds, RealSeconds, Fixed, EndOfFrame, Until, While, Routine }
