using System.Net;

namespace Plankwheel.Engine.Platform.Analytics;

/// <summary>
/// A proxy choice that never sends a request for this machine (127.0.0.0/8, ::1, localhost) through the proxy,
/// whatever the environment says, and leaves every other address to <see cref="Inner"/>.
/// </summary>
internal sealed class LoopbackBypassProxy(IWebProxy inner) : IWebProxy
{
    public IWebProxy Inner { get; } = inner;

    public ICredentials? Credentials
    {
        get => Inner.Credentials;
        set => Inner.Credentials = value;
    }

    public Uri? GetProxy(Uri destination) => IsBypassed(destination) ? null : Inner.GetProxy(destination);

    public bool IsBypassed(Uri host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.IsLoopback || Inner.IsBypassed(host);
    }
}
