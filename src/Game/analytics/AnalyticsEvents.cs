using Platform.Analytics;

namespace QAV.Analytics;

/// <summary>The static gateway to the analytics service: named events with at most a few named values.</summary>
public static class AnalyticsEvents
{
    /// <summary>Set by <see cref="Init"/>, on the first event; stays set for the run.</summary>
    public static bool initialized;

    /// <summary>Marks the gateway initialised (the service needs no set-up of its own here).</summary>
    public static void Init() => initialized = true;

    /// <summary>Links the advertising identifier to the events; there is none to link, so it does nothing.</summary>
    public static void LinkAdvertisingID() { }

    /// <summary>Sends <paramref name="eventName"/> with <paramref name="eventParams"/>; <paramref name="screenName"/> is not sent.</summary>
    public static void MakeEvent(string eventName, string? screenName, Dictionary<string, object> eventParams)
    {
        if (!initialized) Init();
        if (eventParams.Count > 0) AnalyticsService.CustomEvent(eventName, eventParams);
        else AnalyticsService.CustomEvent(eventName);
    }

    /// <summary>Sends an event with one text value; a blank parameter name sends it without values.</summary>
    public static void MakeParameterEvent(string eventName, string paramName, string parameter) =>
        MakeEvent(eventName, null, OneEntry(paramName, parameter));

    /// <summary>Sends an event with one integer value; a blank parameter name sends it without values.</summary>
    public static void MakeParameterEvent(string eventName, string paramName, int parameter) =>
        MakeEvent(eventName, null, OneEntry(paramName, parameter));

    /// <summary>The same as <see cref="MakeParameterEvent(string, string, string)"/>; <paramref name="screenName"/> is not sent.</summary>
    public static void MakeEvent(string eventName, string? screenName, string paramName, string parameter) =>
        MakeParameterEvent(eventName, paramName, parameter);

    static Dictionary<string, object> OneEntry(string paramName, object parameter)
    {
        var map = new Dictionary<string, object>();
        if (!string.IsNullOrWhiteSpace(paramName)) map[paramName] = parameter;
        return map;
    }
}
