namespace Plankwheel.Engine.Platform.Network;

/// <summary>One echo request in flight; polled once a frame until the reply arrives or the caller gives up.</summary>
public interface IEchoRequest
{
    /// <summary>True once the host has answered.</summary>
    bool ReplyArrived { get; }

    /// <summary>True once the request is over, answered or not (refused, unreachable, timed out).</summary>
    bool IsFinished { get; }
}
