namespace Plankwheel.Engine.Platform.Analytics;

/// <summary>
/// The analytics service's client: buffers reported events and sends the buffer when asked. The calls return at
/// once and report nothing back; a client never lets its own failures reach the caller. What a client has to say
/// (a file it cannot write, a collector that refuses) it says through <see cref="PumpMessages"/>, which the
/// analytics service calls on the main thread every frame, so a client that works in the background never
/// touches the log from another thread.
/// </summary>
public interface IAnalyticsClient
{
    /// <summary>Buffers an event; the parameters are copied, so the caller may reuse the set.</summary>
    void ReportEvent(string eventName, AnalyticsParameters parameters);

    /// <summary>Sends the buffered events now (in the background where sending takes time).</summary>
    void SendBufferedEvents();

    /// <summary>Writes what the client has to report to the log; called on the main thread every frame.</summary>
    void PumpMessages();
}
