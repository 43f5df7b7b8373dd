namespace Plankwheel.Engine.Platform.Network;

/// <summary>The engine's echo-request (ping) facility; real ICMP unless a test or host supplies another requester.</summary>
public sealed class EchoService : EngineModule
{
    public EchoService(IEchoRequester? requester = null)
    {
        Requester = requester ?? new IcmpEchoRequester();
    }

    public IEchoRequester Requester { get; set; }

    /// <summary>The engine's echo service, added with real ICMP requests when there is none yet.</summary>
    public static EchoService Require(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetModule<EchoService>() ?? engine.AddModule(new EchoService());
    }
}
