using System.Globalization;
using System.Text.Json;
using Plankwheel.Tests.Shared;

namespace Plankwheel.Desktop.Tests;

/// <summary>Whole autoplayed games that send their analytics to an OTLP/HTTP receiver of the test's own.</summary>
public class OtlpRunTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    [Fact]
    public void Every_event_of_a_game_reaches_the_collector_once_with_its_name_typed_attributes_time_and_the_game_as_the_service()
    {
        using var dir = new TempDirectory();
        using var collector = new OtlpReceiver();
        var environment = new Dictionary<string, string?>
        {
            ["OTEL_EXPORTER_OTLP_ENDPOINT"] = $"http://127.0.0.1:{collector.Port}",
            ["OTEL_EXPORTER_OTLP_HEADERS"] = "x-studio-key=studio-secret-7,x-team=racing",
        };

        using ProgramProcess program = ProgramProcess.Start(environment, "--headless", "--autoplay", "--attempts", "4", "--seed", "9", "--data-dir", dir.Path);
        Assert.True(program.WaitForExit(Patience) == 0, program.StandardError);
        string outbox = dir.File(Path.Combine("analytics", "outbox.jsonl"));
        var events = File.ReadAllLines(dir.File(Path.Combine("analytics", "events.jsonl"))).Select(static l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.True(events.Count >= 8, $"{events.Count} events");
        string session = events[0].GetProperty("session").GetString()!;
        Assert.All(events, e => Assert.Equal(session, e.GetProperty("session").GetString()));
        HashSet<long> leftOver = File.Exists(outbox)
            ? File.ReadAllLines(outbox).Select(static l => JsonDocument.Parse(l).RootElement.GetProperty("sequence").GetInt64()).ToHashSet()
            : [];

        // A run's end waits at most 2 s for its last post (on a loaded machine it may not be made in time); what the
        // collector has not taken stays in the outbox, and the next run's first send posts it.
        bool Waiting() => File.Exists(outbox) && File.ReadAllText(outbox).Contains(session, StringComparison.Ordinal);
        for (int next = 0; Waiting(); next++)
        {
            Assert.True(next < 5, $"the first run's events are still in the outbox after {next} more runs: {File.ReadAllText(outbox)}");
            using ProgramProcess again = ProgramProcess.Start(environment, "--headless", "--autoplay", "--attempts", "1", "--seed", "9", "--data-dir", dir.Path);
            Assert.True(again.WaitForExit(Patience) == 0, again.StandardError);
        }

        // The file is the record of what happened; the collector got exactly that, in order, once. Only a post that the
        // run's end gave up on may have reached the collector all the same: the next run posts the events it left in the
        // outbox again, as the very same records, which the collector tells apart by their session and sequence.
        var records = new List<OtlpLogRecord>();
        var bySequence = new Dictionary<object, OtlpLogRecord>();
        foreach (OtlpLogRecord r in collector.Accepted.Where(r => Equals(r.Attribute("session"), session)))
        {
            if (bySequence.TryAdd(r.Attribute("sequence")!, r))
            {
                records.Add(r);
                continue;
            }
            Assert.Contains((long)r.Attribute("sequence")!, leftOver);
            OtlpLogRecord first = bySequence[r.Attribute("sequence")!];
            Assert.Equal(first.EventName, r.EventName);
            Assert.Equal(first.Attributes, r.Attributes);
            Assert.Equal(first.TimeUnixNano, r.TimeUnixNano);
        }
        Assert.Equal(events.Count, records.Count);
        for (int i = 0; i < events.Count; i++)
        {
            JsonElement e = events[i];
            OtlpLogRecord r = records[i];
            Assert.Equal(e.GetProperty("name").GetString(), r.EventName);
            var expected = e.GetProperty("parameters").EnumerateArray().Select(static p => new KeyValuePair<string, object?>(
                p.GetProperty("key").GetString()!,
                p.GetProperty("type").GetString() switch
                {
                    "int" => p.GetProperty("value").GetInt64(),
                    "bool" => p.GetProperty("value").GetBoolean(),
                    _ => (object?)p.GetProperty("value").GetString(),
                })).ToList();
            expected.Add(new("session", e.GetProperty("session").GetString()));
            expected.Add(new("sequence", e.GetProperty("sequence").GetInt64()));
            Assert.Equal(expected, r.Attributes);
            var time = DateTimeOffset.Parse(e.GetProperty("timestamp").GetString()!, CultureInfo.InvariantCulture);
            Assert.Equal((ulong)time.ToUnixTimeMilliseconds() * 1_000_000UL, r.TimeUnixNano);
            Assert.Equal("Plankwheel", r.ResourceAttribute("service.name"));
            Assert.False(string.IsNullOrEmpty(r.ResourceAttribute("service.version") as string));
        }
        Assert.All(collector.Requests, static q => Assert.Equal(("studio-secret-7", "racing"), (q.Headers["x-studio-key"], q.Headers["x-team"])));
        Assert.DoesNotContain("studio-secret-7", File.ReadAllText(dir.File(Path.Combine("logs", "plankwheel.log"))), StringComparison.Ordinal);
        Assert.DoesNotContain("studio-secret-7", program.StandardError, StringComparison.Ordinal);
    }

    [Fact]
    public void The_network_stack_and_the_OpenTelemetry_SDK_are_loaded_only_when_a_collector_is_set()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var collector = new OtlpReceiver();
        // Reading the system's proxy alone sets the platform's network stack going (on some systems it cannot).
        Assert.Equal((false, false), Loads(new Dictionary<string, string?> { ["OTEL_EXPORTER_OTLP_ENDPOINT"] = null, ["OTEL_EXPORTER_OTLP_LOGS_ENDPOINT"] = null }));
        Assert.Equal((true, true), Loads(new Dictionary<string, string?> { ["OTEL_EXPORTER_OTLP_ENDPOINT"] = $"http://127.0.0.1:{collector.Port}" }));
    }

    [Fact]
    public void A_collector_that_never_answers_keeps_every_event_of_the_run_in_the_outbox_and_holds_up_no_attempt()
    {
        using var dir = new TempDirectory();
        using var collector = new OtlpReceiver { NeverAnswers = true };
        var environment = new Dictionary<string, string?> { ["OTEL_EXPORTER_OTLP_ENDPOINT"] = $"http://127.0.0.1:{collector.Port}" };

        using ProgramProcess program = ProgramProcess.Start(environment, "--headless", "--autoplay", "--attempts", "3", "--seed", "9", "--data-dir", dir.Path);
        Assert.True(program.WaitForExit(Patience) == 0, program.StandardError);

        string[] events = File.ReadAllLines(dir.File(Path.Combine("analytics", "events.jsonl")));
        Assert.True(events.Length >= 6, $"{events.Length} events");
        Assert.Equal(events, File.ReadAllLines(dir.File(Path.Combine("analytics", "outbox.jsonl"))));
    }

    /// <summary>Whether a short game maps System.Net.Http and any OpenTelemetry assembly into the process, read from /proc while it runs.</summary>
    private static (bool Network, bool OpenTelemetry) Loads(Dictionary<string, string?> environment)
    {
        using var dir = new TempDirectory();
        using ProgramProcess program = ProgramProcess.Start(environment, "--headless", "--autoplay", "--attempts", "2", "--seed", "4", "--data-dir", dir.Path);
        string maps = $"/proc/{program.Id}/maps";
        bool network = false, openTelemetry = false;
        long deadline = Environment.TickCount64 + (long)Patience.TotalMilliseconds;
        while (!program.HasExited && Environment.TickCount64 < deadline)
        {
            try
            {
                string mapped = File.ReadAllText(maps);
                network |= mapped.Contains("System.Net.Http.dll", StringComparison.Ordinal);
                openTelemetry |= mapped.Contains("OpenTelemetry", StringComparison.Ordinal);
            }
            catch (IOException)
            {
                // The process ended between the check and the read.
            }
            Thread.Sleep(20);
        }
        Assert.True(program.WaitForExit(Patience) == 0, program.StandardError);
        return (network, openTelemetry);
    }
}
