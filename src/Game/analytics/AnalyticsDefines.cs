namespace QAV.Analytics;

/// <summary>Event names sent from outside play.</summary>
public static class AnalyticsDefines
{
    /// <summary>The info panel opened another app's store page (value "GameName").</summary>
    public const string ClickOtherApp = "ClickOtherApp";
}
