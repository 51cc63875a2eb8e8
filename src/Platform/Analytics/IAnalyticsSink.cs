namespace Platform.Analytics;

/// <summary>Where analytics events end up (a local file, a test's recorder). Refused events are simply dropped.</summary>
public interface IAnalyticsSink
{
    /// <summary>Records one event; <paramref name="values"/> is null for an event without values.</summary>
    void Record(string eventName, IReadOnlyDictionary<string, object>? values);
}
