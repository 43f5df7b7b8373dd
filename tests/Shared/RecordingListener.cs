using System.Net.Sockets;
using System.Text;

namespace Plankwheel.Tests.Shared;

/// <summary>
/// A bare HTTP listener on 127.0.0.1 that keeps the head and body of every request it gets and answers each with one
/// fixed status: a collector when it says 200, a proxy that refuses when it says 502. It speaks only as much HTTP as
/// a client's first request needs, so whatever reaches it is seen exactly as sent.
/// </summary>
internal sealed class RecordingListener : LoopbackServer<string>
{
    private readonly string _status;

    public RecordingListener(string status = "200 OK")
        : base("Recording listener")
    {
        _status = status;
    }

    public string Address => $"http://127.0.0.1:{Port}/";

    protected override void Answer(NetworkStream stream)
    {
        stream.ReadTimeout = 10_000;
        var received = new List<byte>();
        var buffer = new byte[8192];
        int headEnd = -1;
        while (headEnd < 0)
        {
            int read = stream.Read(buffer);
            if (read == 0) break;
            received.AddRange(buffer.AsSpan(0, read).ToArray());
            headEnd = IndexOfHeadEnd(received);
        }
        string head = Encoding.ASCII.GetString(received.ToArray(), 0, headEnd < 0 ? received.Count : headEnd);
        int length = ContentLength(head);
        while (headEnd >= 0 && received.Count - headEnd - 4 < length)
        {
            int read = stream.Read(buffer);
            if (read == 0) break;
            received.AddRange(buffer.AsSpan(0, read).ToArray());
        }
        string text = Encoding.UTF8.GetString(received.ToArray());
        Keep(text);
        stream.Write(Encoding.ASCII.GetBytes($"HTTP/1.1 {_status}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"));
    }

    private static int IndexOfHeadEnd(List<byte> bytes)
    {
        for (int i = 3; i < bytes.Count; i++)
            if (bytes[i - 3] == '\r' && bytes[i - 2] == '\n' && bytes[i - 1] == '\r' && bytes[i] == '\n') return i - 3;
        return -1;
    }

    private static int ContentLength(string head)
    {
        foreach (string line in head.Split("\r\n"))
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase) && int.TryParse(line.AsSpan(15).Trim(), out int n)) return n;
        return 0;
    }
}
