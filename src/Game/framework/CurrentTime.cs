namespace QAV.Utilities;

/// <summary>Wall-clock time as milliseconds since the Unix epoch.</summary>
public static class CurrentTime
{
    public static readonly DateTime Jan1st1970 = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Whole milliseconds from <see cref="Jan1st1970"/> to now (UTC), the fraction cut off.</summary>
    public static long Millis() => (long)(DateTime.UtcNow - Jan1st1970).TotalMilliseconds;
}
