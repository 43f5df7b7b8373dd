/*
 * Starts a new, independent request per call, which may already be finished on return; a null
 * address throws before a ping is created.
 */
using System.Net;
using System.Net.NetworkInformation;

namespace Plankwheel.Engine.Platform.Network;

/// <summary>Real ICMP echo requests through <see cref="Ping"/>.</summary>
public sealed class IcmpEchoRequester : IEchoRequester
{
    public IEchoRequest Send(IPAddress address, TimeSpan timeout)
    {
        ArgumentNullException.ThrowIfNull(address);
        return new IcmpEchoRequest(address, timeout);
    }
}
