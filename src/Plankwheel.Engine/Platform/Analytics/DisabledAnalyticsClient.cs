namespace Plankwheel.Engine.Platform.Analytics;

/// <summary>Analytics turned off: events are dropped and nothing is written or sent.</summary>
public sealed class DisabledAnalyticsClient : IAnalyticsClient
{
    public void ReportEvent(string eventName, AnalyticsParameters parameters)
    {
    }

    public void SendBufferedEvents()
    {
    }

    /// <summary>Nothing to report: this client never fails.</summary>
    public void PumpMessages()
    {
    }
}
