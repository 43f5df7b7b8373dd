using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Plankwheel.Tests.Shared;

/// <summary>
/// A bare HTTP listener on 127.0.0.1 that keeps the head and body of every request it gets and answers each with one
/// fixed status: a collector when it says 200, a proxy that refuses when it says 502. It speaks only as much HTTP as
/// a client's first request needs, so whatever reaches it is seen exactly as sent.
/// </summary>
internal sealed class RecordingListener : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly List<string> _requests = new();
    private readonly string _status;
    private readonly Thread _thread;

    public RecordingListener(string status = "200 OK")
    {
        _status = status;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _thread = new Thread(Serve) { IsBackground = true, Name = "Recording listener" };
        _thread.Start();
    }

    public int Port { get; }

    public string Address => $"http://127.0.0.1:{Port}/";

    /// <summary>Every request so far: its head and its body as text.</summary>
    public IReadOnlyList<string> Requests
    {
        get
        {
            lock (_requests) return _requests.ToArray();
        }
    }

    /// <summary>Waits until <paramref name="count"/> requests have come; false when they do not within the time.</summary>
    public bool WaitFor(int count, TimeSpan timeout)
    {
        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_requests)
        {
            while (_requests.Count < count)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(_requests, TimeSpan.FromMilliseconds(left));
            }
            return true;
        }
    }

    public void Dispose() => _listener.Stop();

    private void Serve()
    {
        while (true)
        {
            TcpClient client;
            try
            {
                client = _listener.AcceptTcpClient();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            using (client)
            {
                try
                {
                    Answer(client.GetStream());
                }
                catch (IOException)
                {
                    // The client went away; what came is kept.
                }
            }
        }
    }

    private void Answer(NetworkStream stream)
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
        lock (_requests)
        {
            _requests.Add(text);
            Monitor.PulseAll(_requests);
        }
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
