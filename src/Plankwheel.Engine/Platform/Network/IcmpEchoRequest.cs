/*
 * Sends one ping from the constructor and folds its end into a single int. That state leaves
 * Pending once, either at once when the send throws or later in a continuation on the task, and
 * both paths dispose the Ping. The two properties only poll the int, so they never block.
 */
using System.Net;
using System.Net.NetworkInformation;

namespace Plankwheel.Engine.Platform.Network;

/// <summary>
/// An echo request whose reply is awaited off the main thread; the main thread only reads the outcome,
/// which is written once.
/// </summary>
internal sealed class IcmpEchoRequest : IEchoRequest
{
    private const int Pending = 0, Answered = 1, Failed = 2;

    private readonly Ping _ping = new();
    private int _state;

    public IcmpEchoRequest(IPAddress address, TimeSpan timeout)
    {
        // Zero or negative timeouts become 1 ms, and very long ones stop at int.MaxValue instead
        // of overflowing the cast.
        int timeoutMs = (int)Math.Clamp(timeout.TotalMilliseconds, 1, int.MaxValue);
        Task<PingReply> reply;
        try
        {
            reply = _ping.SendPingAsync(address, timeoutMs);
        }
        catch (Exception e) when (e is PingException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            Volatile.Write(ref _state, Failed);
            _ping.Dispose();
            return;
        }
        reply.ContinueWith(
            static (task, state) =>
            {
                var self = (IcmpEchoRequest)state!;
                // A timeout or unreachable host completes the task normally with another status,
                // so both checks are needed; testing completion first keeps Result from throwing.
                bool answered = task.IsCompletedSuccessfully && task.Result.Status == IPStatus.Success;
                Volatile.Write(ref self._state, answered ? Answered : Failed);
                self._ping.Dispose();
            },
            this,
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    public bool ReplyArrived => Volatile.Read(ref _state) == Answered;

    public bool IsFinished => Volatile.Read(ref _state) != Pending;
}
