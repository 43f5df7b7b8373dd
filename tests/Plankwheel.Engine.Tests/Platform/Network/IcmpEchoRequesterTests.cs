/*
 * Sends a real ICMP echo request to the loopback address and polls until it finishes.
 */
using System.Diagnostics;
using System.Net;
using Plankwheel.Engine.Platform.Network;

namespace Plankwheel.Engine.Tests.Platform.Network;

public class IcmpEchoRequesterTests
{
    [Fact]
    public void The_loopback_address_answers_a_real_echo_request()
    {
        IEchoRequest request = new IcmpEchoRequester().Send(IPAddress.Loopback, TimeSpan.FromSeconds(3));
        // The ten-second cap outlasts the three-second timeout, so a stuck request fails the test.
        var clock = Stopwatch.StartNew();
        while (!request.IsFinished && clock.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(5);
        Assert.True(request.IsFinished);
        Assert.True(request.ReplyArrived);
    }
}
