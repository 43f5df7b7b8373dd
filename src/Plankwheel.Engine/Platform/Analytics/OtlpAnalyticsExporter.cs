using System.Net;
using Microsoft.Extensions.Logging;
using OpenTelemetry;
using OpenTelemetry.Exporter;
using OpenTelemetry.Logs;
using OpenTelemetry.Resources;

namespace Plankwheel.Engine.Platform.Analytics;

/// <summary>
/// Sends events as OpenTelemetry log records over OTLP/HTTP (protobuf) through the OpenTelemetry SDK and its OTLP
/// exporter: the event name as the record's event name, each parameter as an attribute of its own type (int, bool
/// or string), the session and the sequence as attributes, the event's time as the record's time, and the program's
/// name and version as the resource's service.name and service.version. Headers come from
/// OTEL_EXPORTER_OTLP_HEADERS, read by the SDK and never logged.
/// </summary>
/// <remarks>
/// Only this type names the SDK, so its assemblies load only when a collector is set. The SDK's batch lives in
/// memory only; <see cref="Export"/> flushes it and reports what the collector answered, so that the caller's
/// outbox stays the record of what is still to send.
/// </remarks>
internal sealed class OtlpAnalyticsExporter : IAnalyticsExporter
{
    public const string ScopeName = "Plankwheel.Analytics";
    public const string SessionAttribute = "session";
    public const string SequenceAttribute = "sequence";

    private readonly ILoggerFactory _factory;
    private readonly ILogger _logger;
    private readonly BatchLogRecordExportProcessor _batch;
    private readonly EventTime _time = new();
    private readonly AnswerWatch _answers;
    private readonly int _timeoutMilliseconds;

    public OtlpAnalyticsExporter(Uri endpoint, string serviceName, string serviceVersion, IWebProxy proxy, TimeSpan timeout)
    {
        ArgumentNullException.ThrowIfNull(endpoint);
        _timeoutMilliseconds = (int)timeout.TotalMilliseconds;
        _answers = new AnswerWatch
        {
            // No redirects: a collector must not be able to send the events on to another address.
            InnerHandler = new SocketsHttpHandler
            {
                AllowAutoRedirect = false,
                ConnectTimeout = TimeSpan.FromSeconds(5),
                Proxy = proxy,
                UseProxy = true,
            },
        };
        // The options read OTEL_EXPORTER_OTLP_HEADERS (and the timeout) from the environment; the address is ours.
        var options = new OtlpExporterOptions
        {
            Endpoint = endpoint,
            Protocol = OtlpExportProtocol.HttpProtobuf,
            TimeoutMilliseconds = _timeoutMilliseconds,
        };
        var http = new HttpClient(_answers) { Timeout = Timeout.InfiniteTimeSpan };
        options.HttpClientFactory = () => http;
        // Exported only when flushed: a send hands over at most one batch.
        _batch = new BatchLogRecordExportProcessor(new OtlpLogExporter(options), maxQueueSize: 4096,
            scheduledDelayMilliseconds: int.MaxValue, exporterTimeoutMilliseconds: _timeoutMilliseconds, maxExportBatchSize: DesktopAnalyticsClient.MaxBatchEvents);
        ResourceBuilder resource = ResourceBuilder.CreateEmpty().AddService(serviceName, serviceVersion: serviceVersion, autoGenerateServiceInstanceId: false);
        _factory = LoggerFactory.Create(builder => builder
            .SetMinimumLevel(LogLevel.Information)
            .AddOpenTelemetry(o =>
            {
                o.IncludeFormattedMessage = false;
                o.IncludeScopes = false;
                o.SetResourceBuilder(resource);
                o.AddProcessor(_time);
                o.AddProcessor(_batch);
            }));
        _logger = _factory.CreateLogger(ScopeName);
    }

    public string? Export(IReadOnlyList<AnalyticsEvent> events)
    {
        ArgumentNullException.ThrowIfNull(events);
        if (events.Count == 0) return null;
        if (events.Count > DesktopAnalyticsClient.MaxBatchEvents)
            throw new ArgumentOutOfRangeException(nameof(events), events.Count, $"At most {DesktopAnalyticsClient.MaxBatchEvents} events go in one export.");
        _answers.Reset();
        foreach (AnalyticsEvent e in events)
        {
            var attributes = new List<KeyValuePair<string, object?>>(e.Parameters.Count + 2);
            foreach (KeyValuePair<string, AnalyticsValue> p in e.Parameters) attributes.Add(new(p.Key, Value(p.Value)));
            attributes.Add(new(SessionAttribute, e.Session));
            attributes.Add(new(SequenceAttribute, e.Sequence));
            _time.Next = e.Timestamp.UtcDateTime;
#pragma warning disable CA1848, CA2254 // One call per event with its own name and attributes; no message template to cache.
            _logger.Log(LogLevel.Information, new EventId(0, e.Name), attributes, null, static (_, _) => "");
#pragma warning restore CA1848, CA2254
        }
        // The flush can return once the batch is taken, before the collector has answered; the answer decides.
        long deadline = Environment.TickCount64 + _timeoutMilliseconds * 2L;
        bool flushed = _batch.ForceFlush(_timeoutMilliseconds * 2);
        return _answers.Outcome(flushed, deadline);
    }

    public void Dispose()
    {
        _factory.Dispose();
        _answers.Dispose();
    }

    private static object? Value(AnalyticsValue value) => value.Kind switch
    {
        AnalyticsValueKind.Int => value.IntValue,
        AnalyticsValueKind.Bool => value.BoolValue,
        _ => value.StringValue,
    };

    /// <summary>Gives each record the time its event happened (it may be from an earlier run) and no body.</summary>
    private sealed class EventTime : BaseProcessor<LogRecord>
    {
        public DateTime Next { get; set; }

        public override void OnEnd(LogRecord data)
        {
            data.Timestamp = Next;
            data.Body = null;
            data.FormattedMessage = null;
        }
    }

    /// <summary>What the collector answered to the requests of one export; the exporter itself keeps that to itself.</summary>
    private sealed class AnswerWatch : DelegatingHandler
    {
        private readonly object _gate = new();
        private string? _last;
        private int _answered;
        private int _waiting;

        public void Reset()
        {
            lock (_gate)
            {
                _last = null;
                _answered = 0;
            }
        }

        /// <summary>Waits, until <paramref name="deadline"/>, for the export's request to be answered, then says how it went.</summary>
        public string? Outcome(bool flushed, long deadline)
        {
            lock (_gate)
            {
                while (_answered == 0 || _waiting > 0)
                {
                    long left = deadline - Environment.TickCount64;
                    if (left <= 0) return _answered == 0 ? (flushed ? "nothing was sent" : "the export did not finish in time") : "no answer in time";
                    Monitor.Wait(_gate, TimeSpan.FromMilliseconds(left));
                }
                return _last;
            }
        }

        protected override HttpResponseMessage Send(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Start();
            string? outcome = "no answer";
            try
            {
                HttpResponseMessage response = base.Send(request, cancellationToken);
                outcome = Describe(response);
                return response;
            }
            catch (Exception e)
            {
                outcome = Describe(e);
                throw;
            }
            finally
            {
                Note(outcome);
            }
        }

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Start();
            string? outcome = "no answer";
            try
            {
                HttpResponseMessage response = await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
                outcome = Describe(response);
                return response;
            }
            catch (Exception e)
            {
                outcome = Describe(e);
                throw;
            }
            finally
            {
                Note(outcome);
            }
        }

        private static string? Describe(HttpResponseMessage response) =>
            response.IsSuccessStatusCode ? null : $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}";

        private static string Describe(Exception e) => e is OperationCanceledException ? "no answer in time" : e.Message;

        private void Start()
        {
            lock (_gate) _waiting++;
        }

        private void Note(string? outcome)
        {
            lock (_gate)
            {
                _waiting--;
                _answered++;
                _last = outcome;
                Monitor.PulseAll(_gate);
            }
        }
    }
}
