using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Plankwheel.Engine.Tests.Platform.Analytics;

/// <summary>An HTTP collector on 127.0.0.1 that the test answers by hand, one request at a time.</summary>
internal sealed class CollectorStub : IDisposable
{
    private readonly HttpListener _listener = new();

    public CollectorStub(int port)
    {
        Port = port;
        _listener.Prefixes.Add($"http://127.0.0.1:{port}/collect/");
        _listener.Start();
    }

    public int Port { get; }

    public string Address => $"http://127.0.0.1:{Port}/collect/";

    /// <summary>A port nothing listens on (yet).</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public static string AddressOn(int port) => $"http://127.0.0.1:{port}/collect/";

    /// <summary>Waits for the next post, answers it with <paramref name="status"/>, and returns its method, content type and events.</summary>
    public (string Method, string? ContentType, List<JsonElement> Events) Answer(HttpStatusCode status = HttpStatusCode.OK)
    {
        PendingPost post = Next();
        post.Respond(status);
        return (post.Method, post.ContentType, post.Events);
    }

    /// <summary>Waits for the next post and returns it unanswered: the client waits until the test responds.</summary>
    public PendingPost Next()
    {
        Task<HttpListenerContext> next = _listener.GetContextAsync();
        if (!next.Wait(TimeSpan.FromSeconds(20))) throw new TimeoutException("The client posted nothing to the collector.");
        HttpListenerContext context = next.Result;
        string body;
        using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8)) body = reader.ReadToEnd();
        using JsonDocument doc = JsonDocument.Parse(body);
        var events = doc.RootElement.EnumerateArray().Select(static e => e.Clone()).ToList();
        return new PendingPost(context, events);
    }

    /// <summary>A post the collector has read but not answered yet.</summary>
    internal sealed class PendingPost(HttpListenerContext context, List<JsonElement> events)
    {
        public string Method => context.Request.HttpMethod;

        public string? ContentType => context.Request.ContentType;

        public List<JsonElement> Events => events;

        public void Respond(HttpStatusCode status)
        {
            context.Response.StatusCode = (int)status;
            context.Response.Close();
        }
    }

    public void Dispose() => _listener.Close();
}
