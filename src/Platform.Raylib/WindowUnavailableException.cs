namespace Platform.Raylib;

/// <summary>No window could be opened: there is no display, or it has no OpenGL.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
