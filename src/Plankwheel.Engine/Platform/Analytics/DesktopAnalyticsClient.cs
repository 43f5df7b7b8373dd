using System.Collections.Concurrent;
using System.Text;
using Plankwheel.Engine.Diagnostics;

namespace Plankwheel.Engine.Platform.Analytics;

/// <summary>
/// The desktop analytics client. Reported events wait in memory; each send appends them to events.jsonl (the
/// permanent record, one JSON object per line) and, when a collector address is set, to outbox.jsonl, then posts
/// the whole outbox to the collector as JSON arrays of up to <see cref="MaxBatchEvents"/> events and removes what
/// the collector accepted. Files and network are handled by one background thread, so no call waits for either;
/// failures are logged on the main thread (through <see cref="PumpMessages"/>) and never thrown. Events the
/// collector did not take stay in the outbox, across runs, until a later send gets them through.
/// </summary>
public sealed class DesktopAnalyticsClient : IAnalyticsClient, IDisposable
{
    public const string EventsFileName = "events.jsonl";
    public const string OutboxFileName = "outbox.jsonl";

    /// <summary>The stored setting (a string) holding the collector address; empty or absent means no collector.</summary>
    public const string CollectorSettingKey = "AnalyticsCollector";

    public const int MaxBatchEvents = 500;

    private static readonly TimeSpan ShutdownGrace = TimeSpan.FromSeconds(2);

    private readonly object _gate = new();
    private readonly Queue<AnalyticsSendJob> _jobs = new();
    private readonly ConcurrentQueue<(LogLevel Level, string Message)> _messages = new();
    private readonly List<string> _buffer = new();
    private readonly Func<string?>? _collectorAddress;
    private readonly Log? _log;
    private readonly TimeProvider _time;
    private readonly HttpClient _http;
    private readonly CancellationTokenSource _cancel = new();

    // Touched by the worker only.
    private readonly List<string> _unwrittenEvents = new();
    private readonly List<string> _unwrittenOutbox = new();
    private bool _collectorFailing;

    // Touched by the main thread only.
    private string? _addressText;
    private Uri? _address;
    private long _sequence;
    private bool _disposed;

    // Guarded by _gate.
    private Thread? _worker;
    private bool _busy;
    private bool _stopping;

    /// <param name="directory">Folder of the event files, created when first needed.</param>
    /// <param name="collectorAddress">Read on the main thread at every send; null or empty means no collector.</param>
    /// <param name="log">Where problems are reported.</param>
    /// <param name="time">Clock of the timestamps.</param>
    public DesktopAnalyticsClient(string directory, Func<string?>? collectorAddress = null, Log? log = null, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        Directory = Path.GetFullPath(directory);
        _collectorAddress = collectorAddress;
        _log = log;
        _time = time ?? TimeProvider.System;
        // No redirects: a collector must not be able to send the events on to another address.
        _http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, ConnectTimeout = TimeSpan.FromSeconds(5) })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    public string Directory { get; }

    public string EventsPath => Path.Combine(Directory, EventsFileName);

    public string OutboxPath => Path.Combine(Directory, OutboxFileName);

    /// <summary>Identifies this run in every event line.</summary>
    public string Session { get; } = Guid.NewGuid().ToString("N");

    /// <summary>Events reported since the last send.</summary>
    public int BufferedCount => _buffer.Count;

    /// <summary>How long one post may take before it counts as failed; 10 s.</summary>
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
    public bool WaitForIdle(TimeSpan timeout)
    {
        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            while (_jobs.Count > 0 || _busy)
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
        Thread? worker;
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
            worker = _worker;
        }
        if (worker is not null && !worker.Join(ShutdownGrace))
        {
            // A post still hanging: give it up; its events are in the outbox already.
            _cancel.Cancel();
            worker.Join(ShutdownGrace);
        }
        _http.Dispose();
        PumpMessages();
    }

    private Uri? ResolveCollector()
    {
        string? text = _collectorAddress?.Invoke();
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (text == _addressText) return _address;
        _addressText = text;
        if (AnalyticsCollector.TryParse(text, out _address, out string problem)) return _address;
        _log?.Error($"Analytics collector address \"{text}\" (setting \"{CollectorSettingKey}\") is not used: {problem}. Expected https://host/path, or http:// to this machine. Events go to {EventsPath} only.");
        return null;
    }

    private void Enqueue(AnalyticsSendJob job)
    {
        lock (_gate)
        {
            _jobs.Enqueue(job);
            if (_worker is null)
            {
                _worker = new Thread(Run) { IsBackground = true, Name = "Analytics sender" };
                _worker.Start();
            }
            Monitor.PulseAll(_gate);
        }
    }

    private void Run()
    {
        while (true)
        {
            AnalyticsSendJob job;
            lock (_gate)
            {
                while (_jobs.Count == 0 && !_stopping) Monitor.Wait(_gate);
                if (_jobs.Count == 0) return;
                job = _jobs.Dequeue();
                _busy = true;
            }
            try
            {
                Process(job);
            }
#pragma warning disable CA1031 // The worker must survive anything a send throws; the game goes on without analytics.
            catch (Exception e)
#pragma warning restore CA1031
            {
                Report(LogLevel.Error, $"Analytics send failed: {e}");
            }
            lock (_gate)
            {
                _busy = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private void Process(AnalyticsSendJob job)
    {
        _unwrittenEvents.AddRange(job.Lines);
        if (_unwrittenEvents.Count > 0 && Append(EventsPath, _unwrittenEvents)) _unwrittenEvents.Clear();
        if (job.Collector is null) return;
        _unwrittenOutbox.AddRange(job.Lines);
        if (_unwrittenOutbox.Count > 0 && Append(OutboxPath, _unwrittenOutbox)) _unwrittenOutbox.Clear();
        if (job.Post) PostOutbox(job.Collector);
    }

    private bool Append(string path, List<string> lines)
    {
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            using var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
            // A line cut short by a crash must not swallow the first new one.
            if (stream.Length > 0)
            {
                stream.Seek(-1, SeekOrigin.End);
                if (stream.ReadByte() != '\n') stream.WriteByte((byte)'\n');
            }
            stream.Seek(0, SeekOrigin.End);
            var text = new StringBuilder();
            foreach (string line in lines) text.Append(line).Append('\n');
            stream.Write(Encoding.UTF8.GetBytes(text.ToString()));
            stream.Flush(flushToDisk: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(LogLevel.Error, $"Analytics: cannot write {path} ({e.Message}); {lines.Count} event(s) kept in memory for the next send.");
            return false;
        }
    }

    private void PostOutbox(Uri collector)
    {
        List<string> lines = ReadOutbox();
        int sent = 0;
        while (sent < lines.Count)
        {
            int count = Math.Min(MaxBatchEvents, lines.Count - sent);
            string? failure = TryPost(collector, "[" + string.Join(",", lines.GetRange(sent, count)) + "]");
            if (failure is not null)
            {
                if (!_collectorFailing)
                    Report(LogLevel.Error, $"Analytics collector {collector} did not take the events ({failure}); {lines.Count - sent} event(s) kept in {OutboxPath} for the next send.");
                _collectorFailing = true;
                return;
            }
            sent += count;
            if (!KeepOutboxFrom(lines, sent)) return;
        }
        if (_collectorFailing && lines.Count > 0)
        {
            Report(LogLevel.Info, $"Analytics collector {collector} took {lines.Count} event(s) again.");
            _collectorFailing = false;
        }
    }

    private List<string> ReadOutbox()
    {
        var lines = new List<string>();
        try
        {
            if (!File.Exists(OutboxPath)) return lines;
            int broken = 0;
            foreach (string line in File.ReadAllLines(OutboxPath, Encoding.UTF8))
            {
                if (line.Length == 0) continue;
                if (AnalyticsJson.IsComplete(line)) lines.Add(line);
                else broken++;
            }
            if (broken > 0) Report(LogLevel.Error, $"Analytics: {OutboxPath} held {broken} incomplete line(s), which were left out.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(LogLevel.Error, $"Analytics: cannot read {OutboxPath} ({e.Message}); posting waits for the next send.");
            lines.Clear();
        }
        return lines;
    }

    /// <summary>Leaves in the outbox only the lines from <paramref name="from"/> on.</summary>
    private bool KeepOutboxFrom(List<string> lines, int from)
    {
        try
        {
            if (from >= lines.Count)
            {
                File.Delete(OutboxPath);
                return true;
            }
            string temp = OutboxPath + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var text = new StringBuilder();
                for (int i = from; i < lines.Count; i++) text.Append(lines[i]).Append('\n');
                stream.Write(Encoding.UTF8.GetBytes(text.ToString()));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, OutboxPath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The collector may get these events twice; session and sequence let it tell.
            Report(LogLevel.Error, $"Analytics: cannot update {OutboxPath} after a post ({e.Message}).");
            return false;
        }
    }

    private string? TryPost(Uri collector, string body)
    {
        try
        {
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_cancel.Token);
            timeout.CancelAfter(PostTimeout);
            using var request = new HttpRequestMessage(HttpMethod.Post, collector)
            {
                Content = new StringContent(body, Encoding.UTF8, "application/json"),
            };
            using HttpResponseMessage response = _http.Send(request, timeout.Token);
            return response.IsSuccessStatusCode ? null : $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}";
        }
        catch (HttpRequestException e)
        {
            return e.Message;
        }
        catch (OperationCanceledException)
        {
            return $"no answer within {PostTimeout.TotalSeconds:0.#} s";
        }
        catch (ObjectDisposedException)
        {
            return "the client was shut down";
        }
    }

    private void Report(LogLevel level, string message) => _messages.Enqueue((level, message));
}
