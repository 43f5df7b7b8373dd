using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Plankwheel.Engine.Platform.Network;
using Plankwheel.Engine.Routines;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Toolkit;

/// <summary>
/// Checks network reachability with an echo request every few seconds: a loading panel while the first check runs,
/// a no-network panel when a check goes unanswered, and a fresh scene once the connection comes back.
/// </summary>
public class ConnectionChecker : Component
{
    /// <summary>Stored setting that supplies the address when <see cref="ipToCheck"/> is left empty.</summary>
    public const string AddressSettingKey = "ConnectionCheckAddress";

    public SceneObject LoadingPanel = null!;
    public SceneObject NoNetworkPanel = null!;
    public float MaxPingTimeout = 3f;
    public float DelayBeforeChecks = 10f;

    /// <summary>IPv4 address of an always-reachable host that answers echo requests; empty takes the stored setting.</summary>
    public string ipToCheck = "";

    protected override void Start()
    {
        LoadingPanel.SetActive(true);
        if (!TryGetAddress(out IPAddress? address))
        {
            LoadingPanel.SetActive(false);
            return;
        }
        StartRoutine(CheckConnection(address));
    }

    /// <summary>Reloads the active scene, which starts the level from scratch.</summary>
    public void Retry() => Engine.Scenes.Reload();

    public void Quit() => Engine.RequestQuit();

    private IEnumerator CheckConnection(IPAddress address)
    {
        IEchoRequester requester = EchoService.Require(Engine).Requester;
        var timeout = TimeSpan.FromSeconds(Math.Max(MaxPingTimeout, 0.001f));
        while (true)
        {
            IEchoRequest request = requester.Send(address, timeout);
            float started = Engine.Time.Time;
            while (!request.ReplyArrived && Engine.Time.Time - started < MaxPingTimeout)
                yield return Wait.EndOfFrame;

            LoadingPanel.SetActive(false);
            if (request.ReplyArrived)
            {
                if (NoNetworkPanel.ActiveInHierarchy) Retry();
            }
            else
            {
                NoNetworkPanel.SetActive(true);
            }
            yield return Wait.RealSeconds(DelayBeforeChecks);
        }
    }

    private bool TryGetAddress([NotNullWhen(true)] out IPAddress? address)
    {
        string text = string.IsNullOrWhiteSpace(ipToCheck) ? Engine.Settings.GetString(AddressSettingKey, "") : ipToCheck;
        if (IPAddress.TryParse(text.Trim(), out address) && address.AddressFamily == AddressFamily.InterNetwork)
            return true;

        Engine.Log.Error(string.IsNullOrWhiteSpace(text)
            ? string.Create(CultureInfo.InvariantCulture,
                $"ConnectionChecker on \"{SceneObject.Name}\": no address to check; set ipToCheck or the setting \"{AddressSettingKey}\" to an IPv4 address.")
            : string.Create(CultureInfo.InvariantCulture,
                $"ConnectionChecker on \"{SceneObject.Name}\": \"{text}\" is not an IPv4 address; expected four numbers such as 192.0.2.1."));
        address = null;
        return false;
    }
}
