namespace Platform.Routines;

/// <summary>What a routine is doing.</summary>
public enum RoutineState { Running, Done, Stopped }
