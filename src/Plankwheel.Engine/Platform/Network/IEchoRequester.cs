using System.Net;

namespace Plankwheel.Engine.Platform.Network;

/// <summary>Sends echo requests (pings); tests supply their own to avoid the network.</summary>
public interface IEchoRequester
{
    /// <summary>Starts an echo request to <paramref name="address"/> that gives up after <paramref name="timeout"/>.</summary>
    IEchoRequest Send(IPAddress address, TimeSpan timeout);
}
