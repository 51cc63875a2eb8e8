namespace Platform.Analytics;

/// <summary>
/// The static face of the analytics service for game code. Until the app binds a sink with <see cref="Use"/>,
/// events go nowhere, so a build or a test without one never fails. Nothing is ever sent off the machine.
/// </summary>
public static class AnalyticsService
{
    static IAnalyticsSink? sink;

    /// <summary>The bound sink, or null when events go nowhere.</summary>
    public static IAnalyticsSink? Current => sink;

    /// <summary>Binds the sink that receives the events; null drops them from now on.</summary>
    public static void Use(IAnalyticsSink? newSink) => sink = newSink;

    /// <summary>Sends a custom event without values.</summary>
    public static void CustomEvent(string eventName) => sink?.Record(eventName, null);

    /// <summary>Sends a custom event with named values (texts or integers).</summary>
    public static void CustomEvent(string eventName, IReadOnlyDictionary<string, object> values) => sink?.Record(eventName, values);
}
