/*
 * Runs the program headless with the proxy variables naming one local listener and the stored
 * collector setting naming another, then checks from what each listener recorded that the events
 * went straight to the collector.
 */
using System.Text.Json;
using Plankwheel.Engine.Storage;
using Plankwheel.Tests.Shared;

namespace Plankwheel.Desktop.Tests;

public class AnalyticsProxyRunTests
{
    [Fact]
    public void With_HTTP_PROXY_set_a_collector_on_this_machine_gets_the_events_and_the_proxy_gets_nothing()
    {
        using var dir = new TempDirectory();
        using var proxy = new RecordingListener("502 Bad Gateway");
        using var collector = new OtlpReceiver();
        // Has to be written before the program starts: the collector's address, known only once
        // its receiver exists, reaches the program through this file.
        File.WriteAllText(dir.File(SettingsStore.FileName), JsonSerializer.Serialize(new
        {
            ints = new { },
            floats = new { },
            strings = new { AnalyticsCollector = collector.Address },
        }));
        var environment = new Dictionary<string, string?>
        {
            ["HTTP_PROXY"] = proxy.Address,
            ["http_proxy"] = proxy.Address,
            ["HTTPS_PROXY"] = proxy.Address,
            ["https_proxy"] = proxy.Address,
            ["ALL_PROXY"] = proxy.Address,
            ["NO_PROXY"] = null,
            ["no_proxy"] = null,
        };

        using ProgramProcess program = ProgramProcess.Start(environment, "--headless", "--autoplay", "--attempts", "2", "--seed", "3", "--data-dir", dir.Path);
        int code = program.WaitForExit(TimeSpan.FromSeconds(120));

        // Checked first, with the program's error output as the message, so that a failed run does
        // not show up as missing events.
        Assert.True(code == 0, program.StandardError);
        Assert.NotEmpty(collector.Requests);
        Assert.Contains(collector.Accepted, static r => r.EventName == "level_start");
        Assert.Empty(proxy.Requests);
    }
}
