using System.Collections.Concurrent;
using System.Net;
using System.Reflection;
using System.Text;
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Engine.Storage;

namespace Plankwheel.Engine.Platform.Analytics;

/// <summary>
/// The desktop analytics client. Reported events wait in memory; each send appends them to events.jsonl (the
/// permanent record, one JSON object per line) and, when a collector is set, to outbox.jsonl, then exports the whole
/// outbox to the collector as OpenTelemetry log records over OTLP/HTTP (<see cref="OtlpAnalyticsExporter"/>), in
/// batches of up to <see cref="MaxBatchEvents"/> events, and removes what the collector accepted. The files are written
/// by one background thread and the collector is posted to by another, so no call waits for either and no write ever
/// waits behind a post: a collector that answers late or never holds up only the posts, while every event is in the
/// outbox as soon as its send has been written. Failures are logged on the main thread (through
/// <see cref="PumpMessages"/>), once until things work again, and never thrown. Events the collector did not take stay in
/// the outbox, across runs, until a later send gets them through; the outbox keeps the newest
/// <see cref="MaxOutboxEvents"/>, and while the files cannot be written (a full disk) memory keeps the newest
/// <see cref="MaxUnwrittenEvents"/>.
/// </summary>
/// <remarks>
/// Copies of the program sharing one folder take turns: every read or write of the files happens under
/// <see cref="LockFileName"/>, and only the copy holding <see cref="PostLockFileName"/> posts, so no copy loses
/// the lines another one added and no event is posted by two copies. A collector that takes a batch but answers after
/// <see cref="PostTimeout"/> gets it again with the next post: the session and sequence of each record tell it apart.
/// </remarks>
public sealed class DesktopAnalyticsClient : IAnalyticsClient, IDisposable
{
    public const string EventsFileName = "events.jsonl";
    public const string OutboxFileName = "outbox.jsonl";

    /// <summary>The stored setting (a string) holding the collector's OTLP/HTTP address; empty or absent leaves it to the environment.</summary>
    public const string CollectorSettingKey = "AnalyticsCollector";

    /// <summary>The OpenTelemetry variable naming the logs endpoint itself.</summary>
    public const string LogsEndpointVariable = "OTEL_EXPORTER_OTLP_LOGS_ENDPOINT";

    /// <summary>The OpenTelemetry variable naming the base address of every signal; logs go to its "v1/logs".</summary>
    public const string EndpointVariable = "OTEL_EXPORTER_OTLP_ENDPOINT";

    public const int MaxBatchEvents = 500;

    /// <summary>Events the outbox keeps while the collector does not take them; the oldest go first beyond this.</summary>
    public const int MaxOutboxEvents = 10_000;

    /// <summary>Events kept in memory while the files cannot be written; the oldest go first beyond this.</summary>
    public const int MaxUnwrittenEvents = 1_000;

    /// <summary>Locked by the copy of the program that reads or writes the files, for a moment each time.</summary>
    public const string LockFileName = "analytics.lock";

    /// <summary>Locked by the copy of the program that posts the outbox.</summary>
    public const string PostLockFileName = "analytics-post.lock";

    private static readonly TimeSpan LockPatience = TimeSpan.FromSeconds(5);

    // A post still hanging at the end is given up after this; its events are in the outbox already.
    private static readonly TimeSpan ShutdownGrace = TimeSpan.FromSeconds(2);

    // The writes still queued at the end are local: each waits at most the lock's patience.
    private static readonly TimeSpan WriteGrace = LockPatience * 3;

    private readonly object _gate = new();
    private readonly Queue<AnalyticsSendJob> _jobs = new();
    private readonly ConcurrentQueue<(LogLevel Level, string Message)> _messages = new();
    private readonly List<string> _buffer = new();
    private readonly Func<string?>? _collectorAddress;
    private readonly Log? _log;
    private readonly TimeProvider _time;
    private readonly IWebProxy? _proxy;
    private readonly Func<IWebProxy> _systemProxy;
    private readonly Func<string, string?> _environment;
    private readonly string _serviceName;
    private readonly string _serviceVersion;

    // Touched by the writer only.
    private readonly List<string> _unwrittenEvents = new();
    private readonly List<string> _unwrittenOutbox = new();
    private bool _saidDroppedUnwritten;

    // Touched by the poster only.
    private bool _collectorFailing;
    private IAnalyticsExporter? _exporter;
    private Uri? _exporterEndpoint;

    // Guarded by _files: the two threads take turns on the files, as copies of the program do through the lock file.
    private readonly object _files = new();
    // Each file (or folder) that cannot be written is said once, until it is written again: one file's trouble is not
    // hidden, nor said again and again, by another that works.
    private readonly HashSet<string> _failing = new(StringComparer.Ordinal);
    private bool _saidDroppedOutbox;
    private List<string>? _outbox;
    private (long Length, long Ticks) _outboxStamp;

    // Touched by the main thread only.
    private (string Source, string Text)? _addressText;
    private Uri? _address;
    private long _sequence;
    private bool _disposed;

    // Guarded by _gate.
    private Thread? _writer;
    private Thread? _poster;
    private bool _writing;
    private bool _posting;
    private Uri? _postTo;
    private bool _stopping;

    /// <param name="directory">Folder of the event files, created when first needed.</param>
    /// <param name="collectorAddress">Read on the main thread at every send; null or empty leaves the collector to the environment.</param>
    /// <param name="log">Where problems are reported.</param>
    /// <param name="time">Clock of the timestamps.</param>
    /// <param name="proxy">The proxy for collectors on other machines; null means the system's (HTTP_PROXY and the like).</param>
    /// <param name="systemProxy">Where the system's proxy is read, when the first post needs it; null means <see cref="HttpClient.DefaultProxy"/>. Without a collector the network stack is never touched.</param>
    /// <param name="environment">Where OTEL_EXPORTER_OTLP_LOGS_ENDPOINT and OTEL_EXPORTER_OTLP_ENDPOINT are read; null means the process's.</param>
    /// <param name="serviceName">The program's name, sent as service.name; null means the entry assembly's name.</param>
    /// <param name="serviceVersion">The program's version, sent as service.version; null means the entry assembly's version.</param>
    public DesktopAnalyticsClient(string directory, Func<string?>? collectorAddress = null, Log? log = null, TimeProvider? time = null, IWebProxy? proxy = null,
        Func<string, string?>? environment = null, string? serviceName = null, string? serviceVersion = null, Func<IWebProxy>? systemProxy = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        Directory = Path.GetFullPath(directory);
        _collectorAddress = collectorAddress;
        _log = log;
        _time = time ?? TimeProvider.System;
        _proxy = proxy;
        // Read only when a collector is first posted to: reading it sets the platform's network stack going.
        _systemProxy = systemProxy ?? DefaultProxy;
        _environment = environment ?? Environment.GetEnvironmentVariable;
        AssemblyName? entry = Assembly.GetEntryAssembly()?.GetName();
        _serviceName = serviceName ?? entry?.Name ?? "unknown_service";
        _serviceVersion = serviceVersion ?? entry?.Version?.ToString() ?? "0";
    }

    public string Directory { get; }

    public string EventsPath => Path.Combine(Directory, EventsFileName);

    public string OutboxPath => Path.Combine(Directory, OutboxFileName);

    /// <summary>Identifies this run in every event line.</summary>
    public string Session { get; } = Guid.NewGuid().ToString("N");

    /// <summary>Events reported since the last send.</summary>
    public int BufferedCount => _buffer.Count;

    /// <summary>How long one export may take before it counts as failed; 10 s.</summary>
    public TimeSpan PostTimeout { get; set; } = TimeSpan.FromSeconds(10);

    public void ReportEvent(string eventName, AnalyticsParameters parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        ArgumentNullException.ThrowIfNull(parameters);
        if (_disposed) return;
        _buffer.Add(AnalyticsJson.Line(new AnalyticsEvent(eventName, parameters, _time.GetUtcNow(), Session, ++_sequence)));
    }

    public void SendBufferedEvents()
    {
        if (_disposed) return;
        Uri? collector = ResolveCollector();
        if (_buffer.Count == 0 && collector is null) return;
        string[] lines = _buffer.ToArray();
        _buffer.Clear();
        Enqueue(new AnalyticsSendJob(lines, collector, Post: true));
    }

    /// <summary>Waits until every send asked for so far has been written and posted (or has failed); false on time-out.</summary>
    public bool WaitForIdle(TimeSpan timeout) => WaitUntil(timeout, posted: true);

    /// <summary>Waits until every send asked for so far has been written to the files, posted or not; false on time-out.</summary>
    public bool WaitForWritten(TimeSpan timeout) => WaitUntil(timeout, posted: false);

    private bool WaitUntil(TimeSpan timeout, bool posted)
    {
        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            while (_jobs.Count > 0 || _writing || (posted && (_postTo is not null || _posting)))
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(_gate, TimeSpan.FromMilliseconds(left));
            }
            return true;
        }
    }

    /// <summary>Writes the worker's reports to the log; call on the main thread (the analytics module does, every frame).</summary>
    public void PumpMessages()
    {
        while (_messages.TryDequeue(out var m)) _log?.Write(m.Level, m.Message);
    }

    /// <summary>Writes what is still buffered to the files (without posting: the next run's first send posts it) and stops the worker.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        if (_buffer.Count > 0)
        {
            Enqueue(new AnalyticsSendJob(_buffer.ToArray(), ResolveCollector(), Post: false));
            _buffer.Clear();
        }
        _disposed = true;
        Thread? writer, poster;
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
            writer = _writer;
        }
        // Every queued send is written, whatever the collector does: the writer never waits for a post.
        writer?.Join(WriteGrace);
        // The last post asked for is still made, within the grace.
        lock (_gate) poster = _poster;
        // An export still hanging is given up after the grace: its events are in the outbox already. The SDK's own
        // shutdown waits for a request the collector has not answered, so it is left to run without holding up the end.
        if ((poster is null || poster.Join(ShutdownGrace)) && _exporter is { } exporter)
            ThreadPool.UnsafeQueueUserWorkItem(static e => e.Dispose(), exporter, preferLocal: false);
        PumpMessages();
    }

    /// <summary>
    /// The OTLP/HTTP logs endpoint: the stored setting, else OTEL_EXPORTER_OTLP_LOGS_ENDPOINT (as it is), else
    /// OTEL_EXPORTER_OTLP_ENDPOINT with "v1/logs" after it, as OpenTelemetry's own programs read them. A setting
    /// without a path gets "/v1/logs" too. Every address must pass <see cref="AnalyticsCollector.TryParse"/>.
    /// </summary>
    private Uri? ResolveCollector()
    {
        string? text = _collectorAddress?.Invoke();
        string source = $"setting \"{CollectorSettingKey}\"";
        bool basePath = true;
        if (string.IsNullOrWhiteSpace(text))
        {
            (source, text, basePath) = _environment(LogsEndpointVariable) is { Length: > 0 } logs
                ? (LogsEndpointVariable, logs, false)
                : (EndpointVariable, _environment(EndpointVariable), true);
        }
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (_addressText == (source, text)) return _address;
        _addressText = (source, text);
        if (AnalyticsCollector.TryParse(text, out Uri? address, out string problem))
        {
            _address = source == EndpointVariable ? AnalyticsCollector.WithLogsPath(address!, always: true)
                : basePath ? AnalyticsCollector.WithLogsPath(address!, always: false)
                : address;
            return _address;
        }
        _address = null;
        _log?.Error($"Analytics collector address \"{AnalyticsCollector.Redact(text)}\" ({source}) is not used: {problem}. Expected https://host/path, or http:// to this machine. Events go to {EventsPath} only.");
        return null;
    }

    private void Enqueue(AnalyticsSendJob job)
    {
        lock (_gate)
        {
            _jobs.Enqueue(job);
            if (_writer is null)
            {
                _writer = new Thread(Write) { IsBackground = true, Name = "Analytics writer" };
                _writer.Start();
            }
            Monitor.PulseAll(_gate);
        }
    }

    private void Write()
    {
        var jobs = new List<AnalyticsSendJob>();
        while (true)
        {
            jobs.Clear();
            lock (_gate)
            {
                while (_jobs.Count == 0 && !_stopping) Monitor.Wait(_gate);
                if (_jobs.Count == 0) return;
                // Every send queued by now goes in one write: each write waits for the disk.
                while (_jobs.Count > 0) jobs.Add(_jobs.Dequeue());
                _writing = true;
            }
            Uri? postTo = null;
            foreach (AnalyticsSendJob job in jobs)
            {
                _unwrittenEvents.AddRange(job.Lines);
                if (job.Collector is not null) _unwrittenOutbox.AddRange(job.Lines);
                if (job.Post && job.Collector is not null) postTo = job.Collector;
            }
            Survive(WriteUnwritten);
            Trim(_unwrittenEvents, EventsPath);
            Trim(_unwrittenOutbox, OutboxPath);
            lock (_gate)
            {
                _writing = false;
                // The poster takes the outbox as it is when it gets round to it: the lines of every send written so far.
                if (postTo is not null)
                {
                    _postTo = postTo;
                    if (_poster is null)
                    {
                        _poster = new Thread(Post) { IsBackground = true, Name = "Analytics poster" };
                        _poster.Start();
                    }
                }
                Monitor.PulseAll(_gate);
            }
        }
    }

    private void Post()
    {
        while (true)
        {
            Uri collector;
            lock (_gate)
            {
                while (_postTo is null && !_stopping) Monitor.Wait(_gate);
                // At the end only what was asked for before it is posted: the next run's first send posts the rest.
                if (_postTo is null) return;
                collector = _postTo!;
                _postTo = null;
                _posting = true;
            }
            Survive(() => Post(collector));
            lock (_gate)
            {
                _posting = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private void Survive(Action work)
    {
        try
        {
            work();
        }
#pragma warning disable CA1031 // The threads must survive anything a send throws; the game goes on without analytics.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Report(LogLevel.Error, $"Analytics send failed: {e}");
        }
    }

    private void WriteUnwritten()
    {
        if (_unwrittenEvents.Count == 0 && _unwrittenOutbox.Count == 0) return;
        lock (_files)
        {
            using FileStream? files = LockFiles();
            if (files is null) return;
            if (_unwrittenEvents.Count > 0 && Append(EventsPath, _unwrittenEvents)) _unwrittenEvents.Clear();
            if (_unwrittenOutbox.Count == 0) return;
            List<string>? outbox = ReadOutbox();
            if (outbox is not null && AddToOutbox(outbox, _unwrittenOutbox)) _unwrittenOutbox.Clear();
        }
    }

    private void Post(Uri collector)
    {
        // One copy posts at a time; another one posting now takes this copy's lines with the rest of the outbox.
        FileStream? posting;
        try
        {
            if (DataFiles.OwnFolderProblem(Directory) is string problem)
            {
                lock (_files) Fail(Directory, problem);
                return;
            }
            posting = DataFiles.TryLock(Path.Combine(Directory, PostLockFileName), TimeSpan.Zero);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lock (_files) Fail(Path.Combine(Directory, PostLockFileName), DataFiles.Reason(e));
            return;
        }
        if (posting is null) return;
        using FileStream held = posting;
        List<string>? outbox;
        lock (_files)
        {
            using FileStream? files = LockFiles();
            if (files is null) return;
            outbox = ReadOutbox();
        }
        if (outbox is { Count: > 0 }) PostOutbox(collector, outbox);
    }

    /// <summary>Lines a write left waiting: beyond <see cref="MaxUnwrittenEvents"/> the oldest go, said once.</summary>
    private void Trim(List<string> waiting, string path)
    {
        int over = waiting.Count - MaxUnwrittenEvents;
        if (over <= 0) return;
        waiting.RemoveRange(0, over);
        if (!_saidDroppedUnwritten)
            Report(LogLevel.Error, $"Analytics: {path} still cannot be written and only the newest {MaxUnwrittenEvents} events wait in memory; the oldest are dropped from here on.");
        _saidDroppedUnwritten = true;
    }

    /// <summary>The lock of the event files, shared with other copies of the program on this folder; null (said once) when it cannot be had.</summary>
    private FileStream? LockFiles()
    {
        string path = Path.Combine(Directory, LockFileName);
        try
        {
            if (DataFiles.OwnFolderProblem(Directory) is string problem)
            {
                Fail(Directory, problem);
                return null;
            }
            FileStream? held = DataFiles.TryLock(path, LockPatience);
            if (held is not null) return held;
            Fail(path, $"another copy of the program held it for more than {LockPatience.TotalSeconds:0} s");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(path, DataFiles.Reason(e));
        }
        return null;
    }

    private bool Append(string path, List<string> lines)
    {
        try
        {
            // Unbuffered, so that a write the disk refuses fails here, with nothing left pending in the stream. A pipe in
            // place of the file would hold the writer for ever, a device would swallow the events, a link would write them
            // wherever it points: only a regular file of the game's own is opened.
            using FileStream stream = DataFiles.OpenOwnFile(path, FileAccess.ReadWrite);
            long start = stream.Length;
            try
            {
                // A line cut short by a crash must not swallow the first new one.
                if (start > 0)
                {
                    stream.Seek(-1, SeekOrigin.End);
                    if (stream.ReadByte() != '\n') stream.WriteByte((byte)'\n');
                }
                stream.Seek(0, SeekOrigin.End);
                stream.Write(Encoding.UTF8.GetBytes(Text(lines)));
                stream.Flush(flushToDisk: true);
            }
            catch (IOException)
            {
                // A full disk can take part of the lines: cut them off, or the next try would write them twice.
                stream.SetLength(start);
                throw;
            }
            Recovered(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(path, DataFiles.Reason(e));
            return false;
        }
    }

    /// <summary>
    /// Adds <paramref name="lines"/> to the outbox (read into <paramref name="outbox"/>), keeping at most
    /// <see cref="MaxOutboxEvents"/>: past that the oldest are dropped, said once, down to nine tenths of the
    /// bound, so that a collector that stays down costs one rewrite of the file every few hundred events rather
    /// than one every send.
    /// </summary>
    private bool AddToOutbox(List<string> outbox, List<string> lines)
    {
        if (outbox.Count + lines.Count <= MaxOutboxEvents)
        {
            if (!Append(OutboxPath, lines)) return false;
            outbox.AddRange(lines);
            Remember(outbox);
            return true;
        }
        int over = outbox.Count + lines.Count - MaxOutboxEvents * 9 / 10;
        var kept = new List<string>(MaxOutboxEvents);
        for (int i = Math.Min(over, outbox.Count); i < outbox.Count; i++) kept.Add(outbox[i]);
        for (int i = Math.Max(0, over - outbox.Count); i < lines.Count; i++) kept.Add(lines[i]);
        if (!Rewrite(OutboxPath, kept)) return false;
        Remember(kept);
        if (!_saidDroppedOutbox)
            Report(LogLevel.Error, $"Analytics: the collector has not taken the events for a while and {OutboxPath} keeps at most the newest {MaxOutboxEvents}; the oldest are dropped from here on.");
        _saidDroppedOutbox = true;
        outbox.Clear();
        outbox.AddRange(kept);
        return true;
    }

    private void PostOutbox(Uri collector, List<string> lines)
    {
        IAnalyticsExporter exporter = ExporterFor(collector);
        int sent = 0;
        while (sent < lines.Count)
        {
            int count = Math.Min(MaxBatchEvents, lines.Count - sent);
            List<string> batch = lines.GetRange(sent, count);
            var events = new List<AnalyticsEvent>(count);
            foreach (string line in batch)
            {
                // A line of the right form but not an event (edited by hand) can never be sent: it goes.
                try
                {
                    events.Add(AnalyticsJson.Parse(line));
                }
                catch (FormatException)
                {
                    Report(LogLevel.Error, $"Analytics: a line of {OutboxPath} is not an event and was left out: {AnalyticsCollector.Redact(line[..Math.Min(line.Length, 80)])}");
                }
            }
            string? failure = exporter.Export(events);
            if (failure is not null)
            {
                if (!_collectorFailing)
                    Report(LogLevel.Error, $"Analytics collector {collector} did not take the events ({failure}); {lines.Count - sent} event(s) kept in {OutboxPath} for the next send.");
                _collectorFailing = true;
                return;
            }
            if (!RemoveFromOutbox(batch)) return;
            sent += count;
        }
        if (_collectorFailing && lines.Count > 0)
        {
            Report(LogLevel.Info, $"Analytics collector {collector} took {lines.Count} event(s) again.");
            _collectorFailing = false;
        }
    }

    /// <summary>The exporter for <paramref name="collector"/>, made on first use: until then the SDK is not even loaded.</summary>
    private IAnalyticsExporter ExporterFor(Uri collector)
    {
        if (_exporter is not null && _exporterEndpoint == collector) return _exporter;
        _exporter?.Dispose();
        _exporter = CreateExporter(collector);
        _exporterEndpoint = collector;
        return _exporter;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private IAnalyticsExporter CreateExporter(Uri collector) =>
        // A collector on this machine is posted to directly, never through a proxy, which would carry the events off
        // the machine in the clear; an https collector elsewhere goes through the proxy as a tunnel, which sees only
        // its host name.
        new OtlpAnalyticsExporter(collector, _serviceName, _serviceVersion, new LoopbackBypassProxy(_proxy ?? _systemProxy()), PostTimeout);

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static IWebProxy DefaultProxy() => HttpClient.DefaultProxy;

    /// <summary>
    /// The outbox's complete lines, or null when it cannot be read. Read under the files' lock; the file is read
    /// again only when its size or time differ from what this client last read or wrote, that is when another
    /// copy changed it.
    /// </summary>
    private List<string>? ReadOutbox()
    {
        try
        {
            var file = new FileInfo(OutboxPath);
            if (file.Exists && !DataFiles.IsRegularFile(OutboxPath))
            {
                _outbox = null;
                Fail(OutboxPath, "it is not a regular file");
                return null;
            }
            (long, long) stamp = file.Exists ? (file.Length, file.LastWriteTimeUtc.Ticks) : (-1, 0);
            if (_outbox is not null && stamp == _outboxStamp) return new List<string>(_outbox);
            var lines = new List<string>();
            if (!file.Exists)
            {
                Remember(lines);
                return lines;
            }
            int broken = 0;
            foreach (string line in File.ReadAllLines(OutboxPath, Encoding.UTF8))
            {
                if (line.Length == 0) continue;
                if (AnalyticsJson.IsComplete(line)) lines.Add(line);
                else broken++;
            }
            if (broken > 0) Report(LogLevel.Error, $"Analytics: {OutboxPath} held {broken} incomplete line(s), which were left out.");
            _outbox = new List<string>(lines);
            _outboxStamp = stamp;
            return lines;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _outbox = null;
            Fail(OutboxPath, DataFiles.Reason(e));
            return null;
        }
    }

    /// <summary>What the outbox holds after this client wrote it, so that the next send need not read it again.</summary>
    private void Remember(List<string> lines)
    {
        var file = new FileInfo(OutboxPath);
        _outbox = new List<string>(lines);
        _outboxStamp = file.Exists ? (file.Length, file.LastWriteTimeUtc.Ticks) : (-1, 0);
    }

    /// <summary>
    /// Takes the posted lines out of the outbox as it is now: another copy may have added lines since it was read,
    /// and they stay.
    /// </summary>
    private bool RemoveFromOutbox(List<string> posted)
    {
        lock (_files) return RemoveFromOutboxLocked(posted);
    }

    private bool RemoveFromOutboxLocked(List<string> posted)
    {
        using FileStream? files = LockFiles();
        // The collector may get these events twice; session and sequence let it tell.
        if (files is null) return false;
        List<string>? now = ReadOutbox();
        if (now is null) return false;
        var taken = new HashSet<string>(posted, StringComparer.Ordinal);
        now.RemoveAll(taken.Contains);
        try
        {
            if (now.Count > 0)
            {
                if (!Rewrite(OutboxPath, now)) return false;
            }
            else
            {
                File.Delete(OutboxPath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(OutboxPath, DataFiles.Reason(e));
            return false;
        }
        Remember(now);
        return true;
    }

    private bool Rewrite(string path, List<string> lines)
    {
        try
        {
            DataFiles.WriteAtomically(path, stream => stream.Write(Encoding.UTF8.GetBytes(Text(lines))));
            Recovered(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(path, DataFiles.Reason(e));
            return false;
        }
    }

    private static string Text(List<string> lines)
    {
        var text = new StringBuilder();
        foreach (string line in lines) text.Append(line).Append('\n');
        return text.ToString();
    }

    /// <summary>A file that cannot be written is said once until writing it works again; the events wait in memory.</summary>
    private void Fail(string path, string reason)
    {
        if (_failing.Add(path))
            Report(LogLevel.Error, $"Analytics: cannot write {path} ({reason}); the events wait in memory for the next send.");
    }

    private void Recovered(string path)
    {
        if (_failing.Remove(path)) Report(LogLevel.Info, $"Analytics: {path} written again.");
    }

    private void Report(LogLevel level, string message) => _messages.Enqueue((level, message));
}
