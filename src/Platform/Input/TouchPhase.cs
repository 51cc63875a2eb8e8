namespace Platform.Input;

/// <summary>Phase of a touch in this frame.</summary>
public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }
