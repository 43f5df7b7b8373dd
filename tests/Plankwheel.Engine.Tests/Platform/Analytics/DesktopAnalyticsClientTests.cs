using System.Net;
using System.Text.Json;
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Engine.Platform.Analytics;
using Plankwheel.Engine.Storage;
using Plankwheel.Tests.Shared;

namespace Plankwheel.Engine.Tests.Platform.Analytics;

public sealed class DesktopAnalyticsClientTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "plankwheel-analytics-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = new();
    private readonly MemoryLogSink _lines = new();

    public DesktopAnalyticsClientTests() => _log.AddSink(_lines);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Events_wait_for_a_send_and_are_then_appended_one_object_per_line_in_order_with_their_types()
    {
        using var client = new DesktopAnalyticsClient(_dir, log: _log);
        client.ReportEvent("level_start", new AnalyticsParameters().Add("level_number", 3).Add("level_name", "Level 3").Add("won", true));
        Assert.False(File.Exists(client.EventsPath));
        Assert.Equal(1, client.BufferedCount);

        client.SendBufferedEvents();
        client.ReportEvent("tutorial", new AnalyticsParameters());
        client.SendBufferedEvents();
        Assert.True(client.WaitForIdle(Patience));

        string[] lines = File.ReadAllLines(client.EventsPath);
        Assert.Equal(2, lines.Length);
        using JsonDocument first = JsonDocument.Parse(lines[0]);
        JsonElement e = first.RootElement;
        Assert.Equal("level_start", e.GetProperty("name").GetString());
        Assert.Equal(client.Session, e.GetProperty("session").GetString());
        Assert.Equal(1, e.GetProperty("sequence").GetInt64());
        Assert.True(DateTimeOffset.TryParse(e.GetProperty("timestamp").GetString(), out _));
        var parameters = e.GetProperty("parameters").EnumerateArray()
            .Select(static p => (p.GetProperty("key").GetString(), p.GetProperty("type").GetString(), p.GetProperty("value").ToString()))
            .ToArray();
        Assert.Equal([("level_number", "int", "3"), ("level_name", "string", "Level 3"), ("won", "bool", "True")], parameters);
        Assert.Empty(AnalyticsJson.Parse(lines[1]).Parameters);
        Assert.Equal(2, AnalyticsJson.Parse(lines[1]).Sequence);
        Assert.False(File.Exists(client.OutboxPath));
    }

    [Fact]
    public void A_collector_gets_the_events_as_OTLP_log_records_in_the_background_and_the_outbox_empties()
    {
        using var collector = new OtlpReceiver();
        var reported = new DateTimeOffset(2030, 1, 2, 3, 4, 5, 678, TimeSpan.Zero);
        var clock = new FixedTime(reported);
        using var client = new DesktopAnalyticsClient(_dir, () => collector.Address, _log, clock, serviceName: "Plankwheel", serviceVersion: "1.2.3");
        client.ReportEvent("level_start", new AnalyticsParameters().Add("level_number", 1).Add("level_name", "level_0"));
        client.ReportEvent("level_finish", new AnalyticsParameters().Add("result", "win").Add("won", true).Add("time", 13));

        // The send returns before the collector has answered.
        client.SendBufferedEvents();
        Assert.True(collector.WaitFor(1, Patience));
        Assert.True(client.WaitForIdle(Patience));

        OtlpRequest request = Assert.Single(collector.Requests);
        Assert.Equal(("POST", "/v1/logs", "application/x-protobuf"), (request.Method, request.Path, request.Headers["Content-Type"]));
        Assert.Equal(["level_start", "level_finish"], request.Records.Select(static r => r.EventName));
        OtlpLogRecord start = request.Records[0], finish = request.Records[1];
        Assert.Equal(["level_number", "level_name", "session", "sequence"], start.Attributes.Select(static a => a.Key));
        Assert.Equal([1L, "level_0", client.Session, 1L], start.Attributes.Select(static a => a.Value));
        Assert.Equal([(object?)"win", true, 13L, client.Session, 2L], finish.Attributes.Select(static a => a.Value));
        Assert.Equal((ulong)(reported.ToUnixTimeMilliseconds() * 1_000_000), start.TimeUnixNano);
        Assert.Equal(9, start.SeverityNumber);
        Assert.False(start.HasBody);
        Assert.Equal(("Plankwheel", "1.2.3"), (start.ResourceAttribute("service.name"), start.ResourceAttribute("service.version")));
        Assert.Equal(OtlpAnalyticsExporter.ScopeName, start.Scope);
        Assert.False(File.Exists(client.OutboxPath));
        Assert.Equal(2, File.ReadAllLines(client.EventsPath).Length);
    }

    [Fact]
    public void With_the_collector_down_nothing_is_lost_and_a_later_send_even_of_another_run_delivers_every_event_once()
    {
        using var collector = new OtlpReceiver { Down = true };
        using (var down = new DesktopAnalyticsClient(_dir, () => collector.Address, _log))
        {
            down.ReportEvent("level_start", new AnalyticsParameters().Add("level_number", 1));
            down.SendBufferedEvents();
            down.ReportEvent("level_finish", new AnalyticsParameters().Add("level_number", 1));
            down.SendBufferedEvents();
            Assert.True(down.WaitForIdle(Patience));
            down.PumpMessages();
            Assert.Equal(2, File.ReadAllLines(down.OutboxPath).Length);
            // Reported once for the outage, not once per send.
            Assert.Single(_lines.Lines, static l => l.Level == LogLevel.Error && l.Message.Contains("did not take", StringComparison.Ordinal));
            down.ReportEvent("video_ads_available", new AnalyticsParameters());
        }

        collector.Down = false;
        using var next = new DesktopAnalyticsClient(_dir, () => collector.Address, _log);
        next.ReportEvent("level_start", new AnalyticsParameters().Add("level_number", 2));
        next.SendBufferedEvents();
        Assert.True(next.WaitForIdle(Patience));
        next.SendBufferedEvents();
        Assert.True(next.WaitForIdle(Patience));

        Assert.Equal(["level_start", "level_finish", "video_ads_available", "level_start"], collector.Accepted.Select(static r => r.EventName));
        Assert.Equal(2, collector.Accepted.Select(static r => r.Attribute("session")).Distinct().Count());
        Assert.Single(collector.Requests);
        Assert.False(File.Exists(next.OutboxPath));
        Assert.Equal(4, File.ReadAllLines(next.EventsPath).Length);
    }

    [Theory]
    [InlineData("503 Service Unavailable", "400 Bad Request")]
    [InlineData("500 Internal Server Error", "404 Not Found")]
    [InlineData("302 Found", "302 Found")]
    public void A_collector_that_refuses_keeps_the_events_in_the_outbox_until_it_takes_them(string first, string second)
    {
        using var collector = new OtlpReceiver();
        collector.Statuses.Enqueue(first);
        collector.Statuses.Enqueue(second);
        using var client = new DesktopAnalyticsClient(_dir, () => collector.Address, _log);
        client.ReportEvent("level_start", new AnalyticsParameters());
        client.SendBufferedEvents();
        Assert.True(client.WaitForIdle(Patience));
        Assert.Single(File.ReadAllLines(client.OutboxPath));
        client.SendBufferedEvents();
        Assert.True(client.WaitForIdle(Patience));
        Assert.Single(File.ReadAllLines(client.OutboxPath));

        client.SendBufferedEvents();
        Assert.True(client.WaitForIdle(Patience));
        client.PumpMessages();
        Assert.True(collector.Requests.Count == 3, string.Join(" | ", collector.Requests.Select(static r => r.Status)) + " || " + string.Join(" | ", _lines.Lines.Select(static l => l.Message)) + " || outbox " + File.Exists(client.OutboxPath));
        Assert.Equal(["level_start"], collector.Accepted.Select(static r => r.EventName));
        Assert.All(collector.Requests, static r => Assert.Equal("/v1/logs", r.Path));
        Assert.False(File.Exists(client.OutboxPath));
    }

    [Theory]
    [InlineData("https://collector.example/events", true)]
    [InlineData("http://127.0.0.1:8080/e", true)]
    [InlineData("http://localhost/e", true)]
    [InlineData("http://[::1]:9/e", true)]
    [InlineData("http://collector.example/events", false)]
    [InlineData("https://user:secret@collector.example/events", false)]
    [InlineData("ftp://collector.example/events", false)]
    [InlineData("collector.example/events", false)]
    public void Collector_addresses_are_https_or_this_machine_and_carry_no_credentials(string address, bool usable)
    {
        Assert.Equal(usable, AnalyticsCollector.TryParse(address, out Uri? uri, out string problem));
        Assert.Equal(usable, uri is not null);
        Assert.Equal(usable, problem.Length == 0);
    }

    [Theory]
    [InlineData("https://user:secret@collector.example/events", "https://***@collector.example/events")]
    [InlineData("http://u:p@127.0.0.1:8080/e?who=a@b", "http://***@127.0.0.1:8080/e?who=a@b")]
    [InlineData("https://a@b:secret@collector.example", "https://***@collector.example")]
    [InlineData("user:secret@collector.example/events", "***@collector.example/events")]
    [InlineData("ftp://u:secret@host", "ftp://***@host")]
    [InlineData("https://collector.example/path@part", "https://collector.example/path@part")]
    [InlineData("http://[::1]:9/e", "http://[::1]:9/e")]
    [InlineData("not an address", "not an address")]
    [InlineData("", "")]
    public void A_user_name_and_password_never_reach_a_log_line(string address, string logged)
    {
        Assert.Equal(logged, AnalyticsCollector.Redact(address));
        using var client = new DesktopAnalyticsClient(_dir, () => address, _log);
        client.ReportEvent("level_start", new AnalyticsParameters());
        client.SendBufferedEvents();
        Assert.True(client.WaitForIdle(Patience));
        client.PumpMessages();
        Assert.All(_lines.Lines, static l => Assert.DoesNotContain("secret", l.Message, StringComparison.Ordinal));
    }

    [Fact]
    public void A_collector_that_never_answers_holds_up_no_write_and_every_event_is_in_the_outbox_when_the_run_ends()
    {
        using var collector = new OtlpReceiver { NeverAnswers = true };
        var client = new DesktopAnalyticsClient(_dir, () => collector.Address, _log);
        // Six attempts' events, each sent at its end, while the first post waits for an answer that never comes.
        for (int i = 0; i < 6; i++)
        {
            client.ReportEvent("level_start", new AnalyticsParameters().Add("level_number", i));
            client.SendBufferedEvents();
            if (i == 0) Assert.True(collector.WaitFor(1, Patience));
        }
        Assert.True(client.WaitForWritten(Patience), "the writes waited for the post");
        Assert.Equal(6, File.ReadAllLines(client.OutboxPath).Length);
        client.ReportEvent("level_finish", new AnalyticsParameters());

        var closing = System.Diagnostics.Stopwatch.StartNew();
        client.Dispose();

        Assert.True(closing.Elapsed < TimeSpan.FromSeconds(5), $"closing took {closing.Elapsed}");
        Assert.Equal(7, File.ReadAllLines(client.EventsPath).Length);
        Assert.Equal(Enumerable.Range(1, 7).Select(static i => (long)i), File.ReadAllLines(client.OutboxPath).Select(static l => AnalyticsJson.Parse(l).Sequence));
    }

    [Fact]
    public void A_collector_that_answers_late_loses_no_event_and_each_one_it_gets_twice_can_be_told_by_session_and_sequence()
    {
        using var collector = new OtlpReceiver();
        collector.Answering.Reset();
        string session;
        using (var late = new DesktopAnalyticsClient(_dir, () => collector.Address, _log) { PostTimeout = TimeSpan.FromSeconds(1) })
        {
            session = late.Session;
            for (int i = 0; i < 240; i++)
            {
                late.ReportEvent("level_start", new AnalyticsParameters().Add("level_number", i));
                late.SendBufferedEvents();
            }
            Assert.True(collector.WaitFor(1, Patience));
            // The run ends while its first post still waits for an answer.
        }
        // The answer comes after the client has given up on it; the collector kept that batch all the same.
        collector.Answering.Set();
        // The next run starts once this one's process is gone, and with it its hold on the post.
        using (FileStream? free = DataFiles.TryLock(Path.Combine(_dir, DesktopAnalyticsClient.PostLockFileName), Patience)) Assert.NotNull(free);

        using var next = new DesktopAnalyticsClient(_dir, () => collector.Address, _log);
        next.SendBufferedEvents();
        Assert.True(next.WaitForIdle(Patience));

        var delivered = collector.Accepted.Select(static r => (r.Attribute("session"), r.Attribute("sequence"))).ToHashSet();
        Assert.Equal(Enumerable.Range(1, 240).Select(i => ((object?)session, (object?)(long)i)).ToHashSet(), delivered);
        Assert.Equal(240, File.ReadAllLines(next.EventsPath).Length);
        Assert.False(File.Exists(next.OutboxPath));
    }

    [Fact]
    public void The_system_proxy_is_read_only_when_a_collector_is_posted_to()
    {
        int reads = 0;
        IWebProxy System()
        {
            Interlocked.Increment(ref reads);
            return new WebProxy();
        }
        using (var alone = new DesktopAnalyticsClient(_dir, () => "", _log, environment: static _ => null, systemProxy: System))
        {
            alone.ReportEvent("level_start", new AnalyticsParameters());
            alone.SendBufferedEvents();
            Assert.True(alone.WaitForIdle(Patience));
        }
        Assert.Equal(0, reads);

        using var collector = new OtlpReceiver();
        using var posting = new DesktopAnalyticsClient(_dir, () => collector.Address, _log, systemProxy: System);
        posting.ReportEvent("level_start", new AnalyticsParameters());
        posting.SendBufferedEvents();
        Assert.True(posting.WaitForIdle(Patience));
        Assert.Equal(1, reads);
        Assert.Single(collector.Accepted);
    }

    [Fact]
    public void A_collector_on_this_machine_is_posted_to_directly_though_a_proxy_is_set_for_every_address()
    {
        using var proxy = new RecordingListener("502 Bad Gateway");
        using var collector = new OtlpReceiver();
        using var client = new DesktopAnalyticsClient(_dir, () => collector.Address, _log, proxy: new EveryAddressProxy(proxy.Address));
        client.ReportEvent("level_start", new AnalyticsParameters().Add("level_number", 1));
        client.SendBufferedEvents();
        Assert.True(client.WaitForIdle(Patience));

        Assert.Equal(["level_start"], collector.Accepted.Select(static r => r.EventName));
        Assert.Empty(proxy.Requests);
        Assert.False(File.Exists(client.OutboxPath));
    }

    [Fact]
    public void An_https_collector_elsewhere_is_reached_through_the_proxy_as_a_tunnel_that_never_sees_the_events()
    {
        using var proxy = new RecordingListener("502 Bad Gateway");
        using var client = new DesktopAnalyticsClient(_dir, () => "https://collector.example/collect", _log, proxy: new EveryAddressProxy(proxy.Address));
        client.ReportEvent("level_start", new AnalyticsParameters().Add("level_number", 1));
        client.SendBufferedEvents();
        Assert.True(client.WaitForIdle(Patience));

        string request = Assert.Single(proxy.Requests);
        Assert.StartsWith("CONNECT collector.example:443 HTTP/1.1", request, StringComparison.Ordinal);
        Assert.DoesNotContain("level_start", request, StringComparison.Ordinal);
        Assert.Single(File.ReadAllLines(client.OutboxPath));
    }

    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    [Theory]
    [InlineData("", "", "http://127.0.0.1:{0}/", "/v1/logs")]
    [InlineData("", "", "http://127.0.0.1:{0}/base", "/base/v1/logs")]
    [InlineData("", "", "http://127.0.0.1:{0}/v1/logs", "/v1/logs/v1/logs")]
    [InlineData("", "http://127.0.0.1:{0}/custom/logs", "http://127.0.0.1:1/ignored", "/custom/logs")]
    [InlineData("http://127.0.0.1:{0}", "http://127.0.0.1:1/v1/logs", "http://127.0.0.1:1", "/v1/logs")]
    [InlineData("http://127.0.0.1:{0}/own", "http://127.0.0.1:1/v1/logs", "http://127.0.0.1:1", "/own")]
    public void The_setting_wins_then_the_logs_endpoint_variable_then_the_base_endpoint_variable(
        string setting, string logsVariable, string baseVariable, string path)
    {
        using var collector = new OtlpReceiver();
        string Fill(string text) => string.Format(System.Globalization.CultureInfo.InvariantCulture, text, collector.Port);
        var environment = new Dictionary<string, string>
        {
            [DesktopAnalyticsClient.LogsEndpointVariable] = Fill(logsVariable),
            [DesktopAnalyticsClient.EndpointVariable] = Fill(baseVariable),
        };
        using var client = new DesktopAnalyticsClient(_dir, () => Fill(setting), _log, environment: name => environment.GetValueOrDefault(name));
        client.ReportEvent("level_start", new AnalyticsParameters());
        client.SendBufferedEvents();
        Assert.True(client.WaitForIdle(Patience));

        Assert.Equal(path, Assert.Single(collector.Requests).Path);
        Assert.Empty(_lines.Lines);
    }

    [Fact]
    public void An_address_from_the_environment_follows_the_same_rules_and_is_logged_without_its_password()
    {
        var environment = new Dictionary<string, string> { [DesktopAnalyticsClient.EndpointVariable] = "http://user:secret@collector.example:4318" };
        using var client = new DesktopAnalyticsClient(_dir, () => "", _log, environment: name => environment.GetValueOrDefault(name));
        client.ReportEvent("level_start", new AnalyticsParameters());
        client.SendBufferedEvents();
        Assert.True(client.WaitForIdle(Patience));
        client.PumpMessages();

        string said = Assert.Single(_lines.Lines).Message;
        Assert.Contains("http://***@collector.example:4318", said, StringComparison.Ordinal);
        Assert.Contains(DesktopAnalyticsClient.EndpointVariable, said, StringComparison.Ordinal);
        Assert.DoesNotContain("secret", said, StringComparison.Ordinal);
        Assert.False(File.Exists(client.OutboxPath));
    }

    [Fact]
    public void A_collector_that_redirects_is_not_followed_and_the_events_stay()
    {
        using var elsewhere = new OtlpReceiver();
        using var redirecting = new RecordingListener($"307 Temporary Redirect\r\nLocation: {elsewhere.Address}");
        using var client = new DesktopAnalyticsClient(_dir, () => redirecting.Address + "v1/logs", _log);
        client.ReportEvent("level_start", new AnalyticsParameters());
        client.SendBufferedEvents();
        Assert.True(client.WaitForIdle(Patience));

        Assert.Single(redirecting.Requests);
        Assert.Empty(elsewhere.Requests);
        Assert.Single(File.ReadAllLines(client.OutboxPath));
    }

    /// <summary>A proxy for every address, this machine included, as HTTP_PROXY without NO_PROXY is.</summary>
    private sealed class EveryAddressProxy(string address) : IWebProxy
    {
        public ICredentials? Credentials { get; set; }

        public Uri GetProxy(Uri destination) => new(address);

        public bool IsBypassed(Uri host) => false;
    }

    [Fact]
    public void An_unusable_collector_address_is_logged_once_and_the_events_still_reach_the_file()
    {
        using var client = new DesktopAnalyticsClient(_dir, () => "http://collector.example/events", _log);
        client.ReportEvent("level_start", new AnalyticsParameters());
        client.SendBufferedEvents();
        client.SendBufferedEvents();
        Assert.True(client.WaitForIdle(Patience));
        var errors = _lines.Lines.Where(static l => l.Level == LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains("http://collector.example/events", errors[0].Message, StringComparison.Ordinal);
        Assert.Contains(DesktopAnalyticsClient.CollectorSettingKey, errors[0].Message, StringComparison.Ordinal);
        Assert.Single(File.ReadAllLines(client.EventsPath));
        Assert.False(File.Exists(client.OutboxPath));
    }

    [Fact]
    public void Closing_writes_what_was_never_sent_and_a_cut_off_line_does_not_swallow_the_next()
    {
        Directory.CreateDirectory(_dir);
        string events = Path.Combine(_dir, DesktopAnalyticsClient.EventsFileName);
        File.WriteAllText(events, "{\"name\":\"level_st");
        using (var client = new DesktopAnalyticsClient(_dir, log: _log))
        {
            client.ReportEvent("skin_unlock", new AnalyticsParameters().Add("skin_type", "hat"));
        }
        string[] lines = File.ReadAllLines(events);
        Assert.Equal(2, lines.Length);
        Assert.Equal("skin_unlock", AnalyticsJson.Parse(lines[1]).Name);
    }

    [Fact]
    public void The_engine_writes_analytics_under_its_data_directory_flushes_them_on_shutdown_and_logs_failures_on_the_main_thread()
    {
        using var collector = new OtlpReceiver { Down = true };
        var sink = new MemoryLogSink();
        using (var host = new HeadlessHost(new EngineOptions { DataDirectory = _dir, ErrorsToConsole = false }))
        {
            host.Engine.Log.AddSink(sink);
            host.Engine.Settings.SetString(DesktopAnalyticsClient.CollectorSettingKey, $"http://127.0.0.1:{collector.Port}");
            var client = Assert.IsType<DesktopAnalyticsClient>(AnalyticsService.Of(host.Engine).Client);
            Assert.Equal(Path.Combine(_dir, AnalyticsService.FolderName), client.Directory);
            client.ReportEvent("level_start", new AnalyticsParameters());
            client.SendBufferedEvents();
            Assert.True(client.WaitForIdle(Patience));
            Assert.DoesNotContain(sink.Lines, static l => l.Level == LogLevel.Error);
            host.Step();
            // An address without a path means the collector's OTLP logs path.
            Assert.Contains(sink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains($"collector http://127.0.0.1:{collector.Port}/v1/logs did not take", StringComparison.Ordinal));
            client.ReportEvent("video_ads_started", new AnalyticsParameters());
        }
        Assert.Equal(2, File.ReadAllLines(Path.Combine(_dir, AnalyticsService.FolderName, DesktopAnalyticsClient.EventsFileName)).Length);
    }

    [Fact]
    public void Turned_off_analytics_write_nothing_and_without_a_data_directory_events_stay_in_memory()
    {
        using (var host = new HeadlessHost(new EngineOptions { DataDirectory = _dir, ErrorsToConsole = false }))
        {
            IAnalyticsClient client = AnalyticsService.Install(host.Engine, enabled: false).Client;
            Assert.IsType<DisabledAnalyticsClient>(client);
            client.ReportEvent("level_start", new AnalyticsParameters());
            client.SendBufferedEvents();
        }
        Assert.False(Directory.Exists(Path.Combine(_dir, AnalyticsService.FolderName)));

        using var memoryHost = new HeadlessHost();
        var memory = Assert.IsType<MemoryAnalyticsClient>(AnalyticsService.Of(memoryHost.Engine).Client);
        var parameters = new AnalyticsParameters().Add("a", 1);
        memory.ReportEvent("level_start", parameters);
        parameters.Add("b", 2);
        Assert.Single(memory.Buffered[0].Parameters);
        memory.SendBufferedEvents();
        Assert.Empty(memory.Buffered);
        Assert.Single(memory.Sent);
    }

    [Fact]
    public void Parameters_keep_their_order_refuse_a_repeated_key_and_read_back_from_a_line()
    {
        var parameters = new AnalyticsParameters().Add("z", 1).Add("a", "text").Add("m", false).Add("n", (string?)null);
        Assert.Throws<ArgumentException>(() => parameters.Add("a", 2));
        var e = new AnalyticsEvent("x", parameters, DateTimeOffset.UnixEpoch, "s", 7);
        AnalyticsEvent back = AnalyticsJson.Parse(AnalyticsJson.Line(e));
        Assert.Equal(["z", "a", "m", "n"], back.Parameters.Select(static p => p.Key));
        Assert.Equal([AnalyticsValue.FromInt(1), "text", false, ""], back.Parameters.Select(static p => p.Value));
        Assert.Equal(DateTimeOffset.UnixEpoch, back.Timestamp);
        Assert.Equal(7, back.Sequence);
    }

    [Fact]
    public void Two_copies_on_one_folder_lose_none_of_each_others_lines_and_every_event_reaches_the_collector_once()
    {
        using var collector = new OtlpReceiver { Down = true };
        using var a = new DesktopAnalyticsClient(_dir, () => collector.Address, _log);
        using var b = new DesktopAnalyticsClient(_dir, () => collector.Address, _log);
        // Sends of both copies, interleaved and overlapping in the background, while the collector is down.
        for (int i = 0; i < 40; i++)
        {
            DesktopAnalyticsClient copy = i % 2 == 0 ? a : b;
            copy.ReportEvent("level_start", new AnalyticsParameters().Add("level_number", i));
            copy.ReportEvent("level_finish", new AnalyticsParameters().Add("level_number", i));
            copy.SendBufferedEvents();
        }
        Assert.True(a.WaitForIdle(Patience) && b.WaitForIdle(Patience));
        Assert.Equal(80, File.ReadAllLines(a.EventsPath).Length);
        Assert.Equal(80, File.ReadAllLines(a.OutboxPath).Distinct().Count());

        collector.Down = false;
        b.SendBufferedEvents();
        Assert.True(b.WaitForIdle(Patience));
        a.SendBufferedEvents();
        Assert.True(a.WaitForIdle(Patience));

        var keys = collector.Accepted.Select(static r => (r.Attribute("session"), r.Attribute("sequence"))).ToList();
        Assert.Equal(80, keys.Count);
        Assert.Equal(80, keys.Distinct().Count());
        Assert.False(File.Exists(a.OutboxPath));
        Assert.Equal(80, File.ReadAllLines(a.EventsPath).Select(AnalyticsJson.Parse).Select(static e => (e.Session, e.Sequence)).Distinct().Count());
    }

    [Fact]
    public void Lines_one_copy_adds_while_another_posts_stay_in_the_outbox_and_go_out_with_that_copys_next_send()
    {
        using var collector = new OtlpReceiver();
        using var a = new DesktopAnalyticsClient(_dir, () => collector.Address, _log);
        using var b = new DesktopAnalyticsClient(_dir, () => collector.Address, _log);
        collector.Answering.Reset();
        a.ReportEvent("level_start", new AnalyticsParameters());
        a.ReportEvent("level_finish", new AnalyticsParameters());
        a.SendBufferedEvents();
        Assert.True(collector.WaitFor(1, Patience));

        // While a's export waits for its answer, b adds its own events; the post is a's to finish.
        b.ReportEvent("level_start", new AnalyticsParameters());
        b.ReportEvent("level_finish", new AnalyticsParameters());
        b.SendBufferedEvents();
        Assert.True(b.WaitForIdle(Patience));
        Assert.Equal(4, File.ReadAllLines(a.OutboxPath).Length);
        collector.Answering.Set();
        Assert.True(a.WaitForIdle(Patience));

        Assert.Equal([b.Session, b.Session], File.ReadAllLines(a.OutboxPath).Select(static l => AnalyticsJson.Parse(l).Session));
        b.SendBufferedEvents();
        Assert.True(b.WaitForIdle(Patience));
        Assert.Equal(2, collector.Requests.Count);
        Assert.Equal([a.Session, a.Session], collector.Requests[0].Records.Select(static r => r.Attribute("session")));
        Assert.Equal([b.Session, b.Session], collector.Requests[1].Records.Select(static r => r.Attribute("session")));
        Assert.False(File.Exists(a.OutboxPath));
    }

    [Theory]
    [InlineData(DesktopAnalyticsClient.EventsFileName)]
    [InlineData("")]
    public void Nothing_is_written_through_a_link_in_place_of_the_event_file_or_its_folder(string linked)
    {
        string elsewhere = Directory.CreateTempSubdirectory("analytics-elsewhere-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(elsewhere, DesktopAnalyticsClient.EventsFileName), "theirs\n");
            Directory.CreateDirectory(Path.GetDirectoryName(_dir)!);
            if (linked.Length == 0) Directory.CreateSymbolicLink(_dir, elsewhere);
            else
            {
                Directory.CreateDirectory(_dir);
                File.CreateSymbolicLink(Path.Combine(_dir, linked), Path.Combine(elsewhere, linked));
            }
            using var collector = new OtlpReceiver();
            using var client = new DesktopAnalyticsClient(_dir, () => collector.Address, _log);
            for (int i = 0; i < 3; i++)
            {
                client.ReportEvent("level_start", new AnalyticsParameters());
                client.SendBufferedEvents();
            }
            Assert.True(client.WaitForIdle(Patience));
            client.PumpMessages();

            Assert.Equal(["theirs"], File.ReadAllLines(Path.Combine(elsewhere, DesktopAnalyticsClient.EventsFileName)));
            Assert.Equal([DesktopAnalyticsClient.EventsFileName], Directory.GetFiles(elsewhere).Select(Path.GetFileName));
            var said = Assert.Single(_lines.Lines, static l => l.Level == LogLevel.Error);
            Assert.Contains("it is a symbolic link", said.Message, StringComparison.Ordinal);
        }
        finally
        {
            if (new DirectoryInfo(_dir).LinkTarget is not null) Directory.Delete(_dir);
            Directory.Delete(elsewhere, recursive: true);
        }
    }

    [Fact]
    public void A_pipe_in_place_of_the_event_file_holds_nothing_up_and_is_said_once()
    {
        Directory.CreateDirectory(_dir);
        System.Diagnostics.Process.Start("mkfifo", Path.Combine(_dir, DesktopAnalyticsClient.EventsFileName)).WaitForExit();
        using var client = new DesktopAnalyticsClient(_dir, log: _log);
        for (int i = 0; i < 3; i++)
        {
            client.ReportEvent("level_start", new AnalyticsParameters());
            client.SendBufferedEvents();
        }
        Assert.True(client.WaitForIdle(Patience));
        client.PumpMessages();
        Assert.Contains("is not a regular file", Assert.Single(_lines.Lines).Message, StringComparison.Ordinal);
    }

    [TmpfsFact]
    public void On_a_full_disk_memory_keeps_only_the_newest_unwritten_events_says_so_once_and_writes_them_when_space_returns()
    {
        using var disk = new TmpfsMount();
        using var client = new DesktopAnalyticsClient(disk.Path, log: _log);
        client.ReportEvent("level_start", new AnalyticsParameters());
        client.SendBufferedEvents();
        Assert.True(client.WaitForIdle(Patience));
        disk.Fill();

        int reported = DesktopAnalyticsClient.MaxUnwrittenEvents + 300;
        for (int i = 0; i < reported; i++)
        {
            client.ReportEvent("level_finish", new AnalyticsParameters().Add("attempt", i));
            if (i % 10 == 9) client.SendBufferedEvents();
        }
        Assert.True(client.WaitForIdle(Patience));
        client.PumpMessages();
        var errors = _lines.Lines.Where(static l => l.Level == LogLevel.Error).Select(static l => l.Message).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("No space left on device", errors[0], StringComparison.Ordinal);
        Assert.Contains($"newest {DesktopAnalyticsClient.MaxUnwrittenEvents} events", errors[1], StringComparison.Ordinal);

        disk.Free();
        client.ReportEvent("level_finish", new AnalyticsParameters().Add("attempt", reported));
        client.SendBufferedEvents();
        Assert.True(client.WaitForIdle(Patience));
        // What fitted in the file's last block before the disk was full, then the newest that memory kept and the one
        // sent after: in order, none twice, none cut.
        var attempts = File.ReadAllLines(client.EventsPath).Skip(1).Select(AnalyticsJson.Parse).Select(static e => e.Parameters.Single().Value.IntValue).ToList();
        int written = attempts.Count - DesktopAnalyticsClient.MaxUnwrittenEvents - 1;
        Assert.InRange(written, 0, 299);
        Assert.Equal(Enumerable.Range(0, written), attempts.Take(written));
        Assert.Equal(Enumerable.Range(reported - DesktopAnalyticsClient.MaxUnwrittenEvents, DesktopAnalyticsClient.MaxUnwrittenEvents + 1), attempts.Skip(written));
    }

    [Fact]
    public void While_the_collector_is_down_the_outbox_keeps_the_newest_events_and_says_once_that_the_oldest_went()
    {
        Directory.CreateDirectory(_dir);
        string outbox = Path.Combine(_dir, DesktopAnalyticsClient.OutboxFileName);
        var old = new DateTimeOffset(2030, 1, 1, 0, 0, 0, TimeSpan.Zero);
        File.WriteAllLines(outbox, Enumerable.Range(1, DesktopAnalyticsClient.MaxOutboxEvents)
            .Select(i => AnalyticsJson.Line(new AnalyticsEvent("level_start", new AnalyticsParameters(), old, "earlier", i))));
        using var collector = new OtlpReceiver { Down = true };
        using var client = new DesktopAnalyticsClient(_dir, () => collector.Address, _log);
        for (int send = 0; send < 3; send++)
        {
            client.ReportEvent("level_finish", new AnalyticsParameters());
            client.ReportEvent("level_start", new AnalyticsParameters());
            client.SendBufferedEvents();
            // Sends queued together are written together; here each is written on its own.
            Assert.True(client.WaitForWritten(Patience));
        }
        Assert.True(client.WaitForIdle(Patience));
        client.PumpMessages();

        // The first send went past the bound and dropped the oldest down to nine tenths of it; the next two only added.
        var kept = File.ReadAllLines(outbox).Select(AnalyticsJson.Parse).ToList();
        int trimmedTo = DesktopAnalyticsClient.MaxOutboxEvents * 9 / 10;
        Assert.Equal(trimmedTo + 4, kept.Count);
        Assert.Equal(DesktopAnalyticsClient.MaxOutboxEvents + 2 - trimmedTo + 1, kept[0].Sequence);
        Assert.Equal(Enumerable.Range(1, 6).Select(static i => (long)i), kept.Where(e => e.Session == client.Session).Select(static e => e.Sequence));
        Assert.Single(_lines.Lines, static l => l.Message.Contains("oldest are dropped", StringComparison.Ordinal));
    }
}
