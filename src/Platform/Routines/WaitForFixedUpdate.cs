namespace Platform.Routines;

/// <summary>Waits for the next fixed physics step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}
