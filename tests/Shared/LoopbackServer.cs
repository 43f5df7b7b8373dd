using System.Net;
using System.Net.Sockets;

namespace Plankwheel.Tests.Shared;

/// <summary>
/// A TCP server on 127.0.0.1 for tests that answers one request per connection on a thread of its own and keeps
/// what each request was, so a test can wait for a number of them. Subclasses read and answer a request.
/// </summary>
internal abstract class LoopbackServer<TRequest> : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly List<TRequest> _requests = new();

    protected LoopbackServer(string threadName)
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        new Thread(Serve) { IsBackground = true, Name = threadName }.Start();
    }

    public int Port { get; }

    /// <summary>Every request so far, in the order they came.</summary>
    public IReadOnlyList<TRequest> Requests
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

    public virtual void Dispose() => _listener.Stop();

    /// <summary>While true, each connection is taken and reset at once, nothing read: a server that is not there.</summary>
    protected virtual bool RefusesConnections => false;

    /// <summary>Reads one request from <paramref name="stream"/>, hands it to <see cref="Keep"/> and answers it.</summary>
    protected abstract void Answer(NetworkStream stream);

    /// <summary>Keeps a request and wakes those waiting for it.</summary>
    protected void Keep(TRequest request)
    {
        lock (_requests)
        {
            _requests.Add(request);
            Monitor.PulseAll(_requests);
        }
    }

    /// <summary>Runs <paramref name="read"/> under the lock that guards the requests.</summary>
    protected T Locked<T>(Func<List<TRequest>, T> read)
    {
        lock (_requests) return read(_requests);
    }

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
                if (RefusesConnections)
                {
                    client.Client.LingerState = new LingerOption(true, 0);
                    continue;
                }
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
}
