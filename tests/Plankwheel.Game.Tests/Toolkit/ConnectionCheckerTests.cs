/*
 * Checks how the ConnectionChecker moves between its loading panel, its no-network panel and a
 * scene reload. LoadChecker builds a scene with both panels and the checker, and the constructor
 * counts scene loads, so a reload shows up as a second load. Two tests send a real echo to the
 * loopback address and step with real pauses. The others put in a ScriptedEcho before loading,
 * which lets them control the answer and count frames exactly.
 */
using System.Net;
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Engine.Platform.Network;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Toolkit;

namespace Plankwheel.Game.Tests.Toolkit;

public sealed class ConnectionCheckerTests : IDisposable
{
    private readonly ToolkitWorld _world = new();
    private SceneObject _loading = null!;
    private SceneObject _noNetwork = null!;
    private int _loads;

    public ConnectionCheckerTests()
    {
        // Subscribed before any test loads its scene, so the first load makes the count 1 and a
        // reload makes it 2.
        _world.Engine.Scenes.SceneLoaded += _ => _loads++;
    }

    public void Dispose() => _world.Dispose();

    private void LoadChecker(string address, bool noNetworkShown = false)
    {
        _world.LoadScene(_ =>
        {
            _loading = new SceneObject("Loading");
            // Starts hidden, so finding it active later shows that the checker itself turned it
            // on.
            _loading.SetActive(false);
            _noNetwork = new SceneObject("NoNetwork");
            _noNetwork.SetActive(noNetworkShown);
            ConnectionChecker checker = new SceneObject("Checker").AddComponent<ConnectionChecker>();
            checker.LoadingPanel = _loading;
            checker.NoNetworkPanel = _noNetwork;
            checker.ipToCheck = address;
        });
    }

    /// <summary>Steps frames with a short real pause each, so that a real reply has time to arrive.</summary>
    private bool StepRealTimeUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Thread.Sleep(2);
            _world.Step();
        }
        // Looks once more, because the last step may have met the condition after the loop's final
        // check.
        return condition();
    }

    [Fact]
    public void The_loopback_address_answers_a_real_echo_request()
    {
        LoadChecker("127.0.0.1");
        // 170 frames are less than the 180 of the three-second timeout, so a hidden loading panel
        // here comes from an answer and not from the timeout.
        Assert.True(StepRealTimeUntil(() => !_loading.ActiveSelf, maxFrames: 170));
        Assert.False(_noNetwork.ActiveSelf);
        Assert.Equal(1, _loads);
    }

    [Fact]
    public void An_answer_while_the_no_network_panel_shows_reloads_the_scene()
    {
        LoadChecker("127.0.0.1", noNetworkShown: true);
        Assert.True(StepRealTimeUntil(() => _loads == 2, maxFrames: 170));
    }

    [Fact]
    public void No_answer_shows_the_panel_after_the_timeout_and_checks_again_after_the_delay()
    {
        var echo = new ScriptedEcho();
        // Must come before LoadChecker: the first request goes out while the scene loads, as the
        // next assertion shows.
        _world.Engine.AddModule(new EchoService(echo));
        LoadChecker("192.0.2.1");
        Assert.Single(echo.Sent);
        Assert.Equal(IPAddress.Parse("192.0.2.1"), echo.Sent[0]);

        // Three seconds of game time is 180 frames; the loading frame was the first.
        _world.Step(170);
        Assert.True(_loading.ActiveSelf);
        Assert.False(_noNetwork.ActiveSelf);
        // Frame 171 has passed with the loading panel still up. Twelve more make 183, just beyond
        // the 180 of the timeout.
        _world.Step(12);
        Assert.False(_loading.ActiveSelf);
        Assert.True(_noNetwork.ActiveSelf);

        // The next request goes out ten real seconds later.
        _world.Step(590);
        Assert.Single(echo.Sent);
        _world.Step(15);
        Assert.Equal(2, echo.Sent.Count);

        // The network is back: the next answer reloads the scene because the panel is showing.
        echo.Answering = true;
        _world.Step(2);
        Assert.Equal(2, _loads);
    }

    [Fact]
    public void An_empty_field_takes_the_address_from_the_settings()
    {
        var echo = new ScriptedEcho();
        _world.Engine.AddModule(new EchoService(echo));
        // Stored before the load, since the checker picks its address as the scene comes up.
        _world.Engine.Settings.SetString(ConnectionChecker.AddressSettingKey, "198.51.100.7");
        LoadChecker("");
        Assert.Equal(IPAddress.Parse("198.51.100.7"), Assert.Single(echo.Sent));
    }

    /// <summary>
    /// The rows are an empty field with nothing in the settings, a host name and an IPv6 address.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("example.com")]
    [InlineData("::1")]
    public void Without_a_usable_IPv4_address_nothing_is_sent_and_the_fault_is_named(string address)
    {
        var echo = new ScriptedEcho();
        _world.Engine.AddModule(new EchoService(echo));
        LoadChecker(address);
        // Well past the 180 frames of the timeout, so a checker that was waiting for an answer
        // would have shown the no-network panel by now.
        _world.Step(300);
        Assert.Empty(echo.Sent);
        Assert.False(_loading.ActiveSelf);
        Assert.False(_noNetwork.ActiveSelf);
        (LogLevel level, string message) = Assert.Single(_world.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("ConnectionChecker", message, StringComparison.Ordinal);
        // Skipped for the empty address, because every string contains the empty one and the check
        // would prove nothing.
        if (address.Length > 0) Assert.Contains(address, message, StringComparison.Ordinal);
    }

    [Fact]
    public void Quit_asks_the_host_to_end()
    {
        var echo = new ScriptedEcho();
        _world.Engine.AddModule(new EchoService(echo));
        LoadChecker("192.0.2.1");
        _world.Engine.Scenes.FindObjectOfType<ConnectionChecker>()!.Quit();
        Assert.True(_world.Engine.QuitRequested);
    }

    /// <summary>An echo facility that records its requests and answers only when told to; it never touches the network.</summary>
    private sealed class ScriptedEcho : IEchoRequester
    {
        public List<IPAddress> Sent { get; } = new();

        public bool Answering { get; set; }

        public IEchoRequest Send(IPAddress address, TimeSpan timeout)
        {
            Sent.Add(address);
            return new Request(this);
        }

        private sealed class Request(ScriptedEcho owner) : IEchoRequest
        {
            /// <summary>
            /// Read from the owner at each call, so setting Answering also answers requests already
            /// sent. Until then a request never finishes, whatever timeout it was given, and the
            /// checker has to give up by itself.
            /// </summary>
            public bool ReplyArrived => owner.Answering;

            public bool IsFinished => owner.Answering;
        }
    }
}
