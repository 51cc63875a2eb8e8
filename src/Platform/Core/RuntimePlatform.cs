namespace Platform.Core;

/// <summary>Operating systems the game can run on.</summary>
public enum RuntimePlatform { Linux, Windows, MacOS, Android, IPhone, Other }
