namespace Plankwheel.Engine.Platform.Analytics;

/// <summary>Sends events to a collector, one batch at a time, and says whether the collector took them.</summary>
internal interface IAnalyticsExporter : IDisposable
{
    /// <summary>Sends <paramref name="events"/>; null when the collector took them all, else why it did not.</summary>
    string? Export(IReadOnlyList<AnalyticsEvent> events);
}
