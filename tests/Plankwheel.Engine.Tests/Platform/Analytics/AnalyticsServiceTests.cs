using Plankwheel.Engine.Platform.Analytics;

namespace Plankwheel.Engine.Tests.Platform.Analytics;

public sealed class AnalyticsServiceTests
{
    [Fact]
    public void Any_client_is_pumped_once_a_frame_on_the_main_thread()
    {
        using var host = new HeadlessHost();
        var client = new PumpCountingClient();
        AnalyticsService.Of(host.Engine).Client = client;
        int mainThread = Environment.CurrentManagedThreadId;
        host.Step();
        host.Step();
        host.Step();
        Assert.Equal(3, client.Pumps);
        Assert.Equal([mainThread], client.PumpThreads);
    }

    private sealed class PumpCountingClient : IAnalyticsClient
    {
        public int Pumps { get; private set; }

        public HashSet<int> PumpThreads { get; } = new();

        public void ReportEvent(string eventName, AnalyticsParameters parameters)
        {
        }

        public void SendBufferedEvents()
        {
        }

        public void PumpMessages()
        {
            Pumps++;
            PumpThreads.Add(Environment.CurrentManagedThreadId);
        }
    }
}
