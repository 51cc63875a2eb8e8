namespace Platform.Routines;

/// <summary>The passes of a frame in which waiting routines resume.</summary>
public enum WaitPass { Fixed, Frame, EndOfFrame }
