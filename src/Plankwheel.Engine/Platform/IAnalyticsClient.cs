namespace Plankwheel.Engine.Platform;

/// <summary>
/// The analytics service's client: buffers reported events and sends the buffer when asked. Both calls return at
/// once and report nothing back; a client never lets its own failures reach the caller.
/// </summary>
public interface IAnalyticsClient
{
    /// <summary>Buffers an event; the parameters are copied, so the caller may reuse the set.</summary>
    void ReportEvent(string eventName, AnalyticsParameters parameters);

    /// <summary>Sends the buffered events now (in the background where sending takes time).</summary>
    void SendBufferedEvents();
}
