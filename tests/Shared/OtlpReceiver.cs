using System.Net;
using System.Net.Sockets;
using System.Text;
using Google.Protobuf;

namespace Plankwheel.Tests.Shared;

/// <summary>
/// An OTLP/HTTP logs receiver on 127.0.0.1 for tests: it reads each request's head and protobuf body, decodes the
/// ExportLogsServiceRequest with the field numbers the OpenTelemetry protocol documents, and answers with the next
/// status of <see cref="Statuses"/> (200 once they run out). Plain HTTP/1.1, one request per connection.
/// </summary>
internal sealed class OtlpReceiver : LoopbackServer<OtlpRequest>
{
    public OtlpReceiver()
        : base("OTLP receiver")
    {
    }

    /// <summary>The logs endpoint, as a collector address.</summary>
    public string Address => $"http://127.0.0.1:{Port}/v1/logs";

    /// <summary>Status lines to answer with, in order, such as "503 Service Unavailable"; then "200 OK".</summary>
    public Queue<string> Statuses { get; } = new();

    /// <summary>
    /// While true the receiver is down: it takes each connection and closes it at once, reading nothing, as a
    /// collector that is not there (without giving its port back for another program to take).
    /// </summary>
    public bool Down { get; set; }

    /// <summary>While reset, a request is read (and counted) but not answered: the client waits, as on a slow collector.</summary>
    public ManualResetEventSlim Answering { get; } = new(initialState: true);

    /// <summary>
    /// While true, a request is read (and counted) and never answered, not even when the receiver closes: its connection
    /// is dropped then, as by a collector that hangs and is gone.
    /// </summary>
    public bool NeverAnswers { get; set; }

    private readonly ManualResetEventSlim _closing = new();

    /// <summary>Every record of every request answered with 200, in order.</summary>
    public IReadOnlyList<OtlpLogRecord> Accepted =>
        Locked(static requests => requests.Where(static r => r.Status.StartsWith("200", StringComparison.Ordinal)).SelectMany(static r => r.Records).ToArray());

    public override void Dispose()
    {
        _closing.Set();
        Answering.Set();
        base.Dispose();
    }

    protected override bool RefusesConnections => Down;

    protected override void Answer(NetworkStream stream)
    {
        stream.ReadTimeout = 10_000;
        var reader = new BufferedReader(stream);
        string head = reader.ReadHead();
        if (head.Length == 0) return;
        string[] lines = head.Split("\r\n");
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (string line in lines.Skip(1))
        {
            int colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        byte[] body = headers.TryGetValue("Transfer-Encoding", out string? te) && te.Contains("chunked", StringComparison.OrdinalIgnoreCase)
            ? reader.ReadChunked()
            : reader.ReadExactly(headers.TryGetValue("Content-Length", out string? cl) ? int.Parse(cl, System.Globalization.CultureInfo.InvariantCulture) : 0);
        string status;
        lock (Statuses) status = Statuses.Count > 0 ? Statuses.Dequeue() : "200 OK";
        string[] start = lines[0].Split(' ');
        var request = new OtlpRequest(start[0], start.Length > 1 ? start[1] : "", headers, body, status, Decode(body));
        Keep(request);
        if (NeverAnswers)
        {
            _closing.Wait(TimeSpan.FromSeconds(60));
            return;
        }
        Answering.Wait(TimeSpan.FromSeconds(60));
        stream.Write(Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Type: application/x-protobuf\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"));
    }

    // ExportLogsServiceRequest: 1 resource_logs. ResourceLogs: 1 resource, 2 scope_logs. Resource: 1 attributes.
    // ScopeLogs: 1 scope (InstrumentationScope: 1 name), 2 log_records. LogRecord: 1 time_unix_nano (fixed64),
    // 2 severity_number, 5 body, 6 attributes, 11 observed_time_unix_nano (fixed64), 12 event_name.
    private static List<OtlpLogRecord> Decode(byte[] body)
    {
        var records = new List<OtlpLogRecord>();
        if (body.Length == 0) return records;
        foreach (ByteString resourceLogs in Fields(new CodedInputStream(body), 1))
        {
            // One list instance, shared by all records under this resource.
            var resource = new List<KeyValuePair<string, object?>>();
            // Scopes are set aside and decoded after the loop, since protobuf fields may come in
            // any order and the resource may follow them.
            var scopes = new List<ByteString>();
            ForEach(resourceLogs, (field, input) =>
            {
                if (field == 1) foreach (ByteString kv in Fields(new CodedInputStream(input.ReadBytes().ToByteArray()), 1)) resource.Add(KeyValue(kv));
                else if (field == 2) scopes.Add(input.ReadBytes());
                else return false;
                return true;
            });
            foreach (ByteString scopeLogs in scopes)
            {
                string scope = "";
                // Log records wait here for the same reason: the scope name is passed on as a
                // plain string, so it must be known before the first Record call.
                var logs = new List<ByteString>();
                ForEach(scopeLogs, (field, input) =>
                {
                    if (field == 1) ForEach(input.ReadBytes(), (f, i) => f == 1 && Assign(ref scope, i.ReadString()));
                    else if (field == 2) logs.Add(input.ReadBytes());
                    else return false;
                    return true;
                });
                foreach (ByteString log in logs) records.Add(Record(log, scope, resource));
            }
        }
        return records;
    }

    /// <summary>
    /// A field missing from the message keeps its starting value: time and severity 0, event name
    /// null, no attributes. The observed time (field 11) is skipped.
    /// </summary>
    private static OtlpLogRecord Record(ByteString log, string scope, List<KeyValuePair<string, object?>> resource)
    {
        ulong time = 0;
        int severity = 0;
        bool hasBody = false;
        string? eventName = null;
        var attributes = new List<KeyValuePair<string, object?>>();
        ForEach(log, (field, input) =>
        {
            switch (field)
            {
                case 1:
                    time = input.ReadFixed64();
                    return true;
                case 2:
                    severity = input.ReadEnum();
                    return true;
                case 5:
                    // An empty string counts as no body, and so does a value kind that Value does
                    // not decode; false or 0 does count as a body.
                    hasBody = Value(input.ReadBytes()) is not (null or "");
                    return true;
                case 6:
                    attributes.Add(KeyValue(input.ReadBytes()));
                    return true;
                case 12:
                    eventName = input.ReadString();
                    return true;
                default:
                    return false;
            }
        });
        return new OtlpLogRecord(eventName, time, severity, hasBody, attributes, scope, resource);
    }

    private static KeyValuePair<string, object?> KeyValue(ByteString kv)
    {
        string key = "";
        object? value = null;
        ForEach(kv, (field, input) =>
        {
            if (field == 1) key = input.ReadString();
            else if (field == 2) value = Value(input.ReadBytes());
            else return false;
            return true;
        });
        return new(key, value);
    }

    // AnyValue: 1 string, 2 bool, 3 int64, 4 double.
    private static object? Value(ByteString any)
    {
        // Stays null for an unset value and for kinds not listed, such as arrays, maps and bytes.
        // Integers come back boxed as long, so a test must compare with 5L, not 5.
        object? value = null;
        ForEach(any, (field, input) =>
        {
            switch (field)
            {
                case 1:
                    value = input.ReadString();
                    return true;
                case 2:
                    value = input.ReadBool();
                    return true;
                case 3:
                    value = input.ReadInt64();
                    return true;
                case 4:
                    value = input.ReadDouble();
                    return true;
                default:
                    return false;
            }
        });
        return value;
    }

    /// <summary>
    /// Lets an assignment serve as the second half of an &amp;&amp; expression, reporting the field
    /// as read.
    /// </summary>
    private static bool Assign(ref string target, string value)
    {
        target = value;
        return true;
    }

    /// <summary>
    /// Collects the payloads of one length-delimited field in the order they appear. Both number
    /// and wire type must match; anything else is skipped, which keeps the stream at the start of
    /// the next tag. ReadTag returns 0 at the end of the input.
    /// </summary>
    private static List<ByteString> Fields(CodedInputStream input, int wanted)
    {
        var found = new List<ByteString>();
        uint tag;
        while ((tag = input.ReadTag()) != 0)
        {
            if (WireFormat.GetTagFieldNumber(tag) == wanted && WireFormat.GetTagWireType(tag) == WireFormat.WireType.LengthDelimited) found.Add(input.ReadBytes());
            else input.SkipLastField();
        }
        return found;
    }

    /// <summary>Calls <paramref name="read"/> for every field; a field it does not read (returns false) is skipped.</summary>
    private static void ForEach(ByteString message, Func<int, CodedInputStream, bool> read)
    {
        // The callback must either consume the whole field value and return true, or leave the
        // input untouched and return false. Reading and then returning false would skip a second
        // time and misread every later tag.
        var input = new CodedInputStream(message.ToByteArray());
        uint tag;
        while ((tag = input.ReadTag()) != 0)
        {
            if (!read(WireFormat.GetTagFieldNumber(tag), input)) input.SkipLastField();
        }
    }

    private sealed class BufferedReader(NetworkStream stream)
    {
        /// <summary>
        /// Bytes received but not yet consumed. One socket read may bring the head and part of the
        /// body together, so the surplus stays here for the next method.
        /// </summary>
        private readonly List<byte> _pending = new();
        private readonly byte[] _buffer = new byte[16384];

        public string ReadHead()
        {
            while (true)
            {
                int end = HeadEnd();
                if (end >= 0)
                {
                    string head = Encoding.ASCII.GetString(_pending.GetRange(0, end).ToArray());
                    // Drops the head and the four bytes of the blank line after it, leaving the
                    // body's first byte in front.
                    _pending.RemoveRange(0, end + 4);
                    return head;
                }
                if (!Fill()) return "";
            }
        }

        /// <summary>
        /// Returns fewer bytes than asked for if the client closes early.
        /// </summary>
        public byte[] ReadExactly(int count)
        {
            while (_pending.Count < count && Fill())
            {
            }
            byte[] bytes = _pending.GetRange(0, Math.Min(count, _pending.Count)).ToArray();
            _pending.RemoveRange(0, bytes.Length);
            return bytes;
        }

        public byte[] ReadChunked()
        {
            var body = new List<byte>();
            while (true)
            {
                string sizeLine = ReadLine();
                // The size is hexadecimal and may carry an extension after a semicolon: "1a;x=y"
                // means 26 bytes.
                int size = int.Parse(sizeLine.Split(';')[0], System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
                if (size == 0)
                {
                    ReadLine();
                    return body.ToArray();
                }
                body.AddRange(ReadExactly(size));
                // Consumes the line break that follows the chunk's data; left in place, it would
                // be read as an empty size line and fail to parse.
                ReadLine();
            }
        }

        private string ReadLine()
        {
            while (true)
            {
                for (int i = 1; i < _pending.Count; i++)
                {
                    // For "1a\r\n" the match is at i = 3: the line is the first 2 bytes, and 4 are
                    // removed.
                    if (_pending[i - 1] != '\r' || _pending[i] != '\n') continue;
                    string line = Encoding.ASCII.GetString(_pending.GetRange(0, i - 1).ToArray());
                    _pending.RemoveRange(0, i + 1);
                    return line;
                }
                // At the end of the stream "0" reads as the last chunk's size, so ReadChunked
                // stops with what it has.
                if (!Fill()) return "0";
            }
        }

        /// <summary>
        /// Gives the index of the first byte of the blank-line sequence, which is also the head's
        /// length, or -1. Each call scans from the start, so a sequence split over two reads is
        /// still found.
        /// </summary>
        private int HeadEnd()
        {
            for (int i = 3; i < _pending.Count; i++)
                if (_pending[i - 3] == '\r' && _pending[i - 2] == '\n' && _pending[i - 1] == '\r' && _pending[i] == '\n') return i - 3;
            return -1;
        }

        private bool Fill()
        {
            int read = stream.Read(_buffer);
            if (read == 0) return false;
            // Copies just the bytes of this read, as the buffer is reused and may hold older data
            // behind them.
            _pending.AddRange(_buffer.AsSpan(0, read).ToArray());
            return true;
        }
    }
}
