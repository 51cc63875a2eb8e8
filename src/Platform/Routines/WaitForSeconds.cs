namespace Platform.Routines;

/// <summary>Waits this many seconds of scaled game time; held while the time scale is 0. Reusable.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; set; }
}
