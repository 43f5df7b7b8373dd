namespace Plankwheel.Engine.Platform.Analytics;

/// <summary>Keeps reported events in memory and moves them from the buffer to <see cref="Sent"/> on each send (no data directory, tests).</summary>
public sealed class MemoryAnalyticsClient : IAnalyticsClient
{
    private readonly List<AnalyticsEvent> _reported = new();
    private readonly List<AnalyticsEvent> _buffered = new();
    private readonly List<AnalyticsEvent> _sent = new();

    public string Session { get; } = Guid.NewGuid().ToString("N");

    /// <summary>Every event reported, in order.</summary>
    public IReadOnlyList<AnalyticsEvent> Reported => _reported;

    /// <summary>Events reported since the last send.</summary>
    public IReadOnlyList<AnalyticsEvent> Buffered => _buffered;

    public IReadOnlyList<AnalyticsEvent> Sent => _sent;

    public int SendRequestCount { get; private set; }

    public void ReportEvent(string eventName, AnalyticsParameters parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        ArgumentNullException.ThrowIfNull(parameters);
        var e = new AnalyticsEvent(eventName, parameters.Copy(), DateTimeOffset.UtcNow, Session, _reported.Count + 1);
        _reported.Add(e);
        _buffered.Add(e);
    }

    public void SendBufferedEvents()
    {
        SendRequestCount++;
        _sent.AddRange(_buffered);
        _buffered.Clear();
    }

    /// <summary>Nothing to report: this client never fails.</summary>
    public void PumpMessages()
    {
    }
}
