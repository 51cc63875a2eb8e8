using System.Text.Json;
using Platform.Logging;

namespace Platform.Analytics;

/// <summary>
/// Appends every event as one JSON object per line to a file in the data folder:
/// <c>{"time":"2026-12-23T11:27:02.123Z","event":"Opened","values":{"Screen":"12"}}</c>; an event
/// without values has no "values". Events are rare (a few a minute), so each line is written and closed at once
/// and a crash loses nothing. A file that has reached <see cref="MaxBytes"/> is moved to "<c>name</c>.1" (replacing
/// the older one) before the next line, so the events take at most twice that. A file that cannot be written is
/// logged once and its events are dropped.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    /// <summary>The file name in the data folder.</summary>
    public const string DefaultFileName = "analytics.jsonl";

    /// <summary>The size at which the file is rolled over.</summary>
    public const long MaxBytes = 1 << 20;

    readonly Func<DateTime> utcNow;
    readonly long maxBytes;
    bool warned;

    public JsonLinesAnalyticsSink(string path, Func<DateTime>? utcNow = null, long maxBytes = MaxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        FilePath = Path.GetFullPath(path);
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
        this.maxBytes = maxBytes;
    }

    /// <summary>A sink writing <see cref="DefaultFileName"/> in <paramref name="directory"/>.</summary>
    public static JsonLinesAnalyticsSink InFolder(string directory) => new(Path.Combine(directory, DefaultFileName));

    public string FilePath { get; }

    public void Record(string eventName, IReadOnlyDictionary<string, object>? values)
    {
        var line = Line(utcNow(), eventName, values);
        try
        {
            // events are rare: one look at the size per event costs nothing
            var info = new FileInfo(FilePath);
            if (info.Exists && info.Length >= maxBytes) File.Move(FilePath, FilePath + ".1", overwrite: true);
            File.AppendAllText(FilePath, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (warned) return;
            warned = true;
            Log.Warning($"Analytics events cannot be written to '{FilePath}': {e.Message}");
        }
    }

    /// <summary>The JSON line of one event; integers stay numbers, everything else is written as text.</summary>
    public static string Line(DateTime utcTime, string eventName, IReadOnlyDictionary<string, object>? values)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", utcTime.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("event", eventName);
            if (values != null)
            {
                json.WriteStartObject("values");
                foreach (var (name, value) in values)
                {
                    if (value is int number) json.WriteNumber(name, number);
                    else json.WriteString(name, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
