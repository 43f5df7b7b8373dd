/*
 * Checks how AnalyticsController turns game calls into named events with typed, ordered
 * parameters. World connects an in-memory client to the engine's analytics service, a test calls
 * the controller, and the client then shows what was reported, what is still buffered and how
 * often a send was requested. Other tests cover the lower limit on the level count and the rule
 * that one controller at a time is the registered instance, also across a scene reload.
 */
using Plankwheel.Engine;
using Plankwheel.Engine.Platform.Analytics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Analytics;

namespace Plankwheel.Game.Tests.Analytics;

public class AnalyticsControllerTests
{
    /// <summary>
    /// The client is put in place before the controller exists, so whatever the controller reports
    /// reaches it. The caller has to dispose the host.
    /// </summary>
    private static (HeadlessHost Host, MemoryAnalyticsClient Client, AnalyticsController Controller) World()
    {
        var host = new HeadlessHost();
        var client = new MemoryAnalyticsClient();
        AnalyticsService.Of(host.Engine).Client = client;
        AnalyticsController controller = new SceneObject("Analytics").AddComponent<AnalyticsController>();
        return (host, client, controller);
    }

    /// <summary>
    /// Each row holds a label, the call, the event name, the parameters as Describe writes them,
    /// and whether a send is expected. An empty parameter text means the event carries none.
    /// GameEnd appears with both overloads: a string result passes through unchanged, while true
    /// becomes win and false becomes lose.
    /// </summary>
    public static TheoryData<string, Action<AnalyticsController>, string, string, bool> Events => new()
    {
        {
            "level_start", c => c.GameStart(7, "Level 7", 12, "normal", 2),
            "level_start", "level_number:int=7 level_name:string=Level 7 level_count:int=12 level_type:string=normal level_loop:int=2", true
        },
        {
            "level_finish with a result", c => c.GameEnd(7, "Level 7", 12, "normal", "lose", 41, 63, 2, 0),
            "level_finish",
            "level_number:int=7 level_name:string=Level 7 level_count:int=12 level_type:string=normal result:string=lose time:int=41 progress:int=63 level_loop:int=2 continue:int=0",
            true
        },
        {
            "level_finish won", c => c.GameEnd(3, "Level 3", 4, "normal", true, 20, 100, 0, 1),
            "level_finish",
            "level_number:int=3 level_name:string=Level 3 level_count:int=4 level_type:string=normal result:string=win time:int=20 progress:int=100 level_loop:int=0 continue:int=1",
            true
        },
        {
            "level_finish lost", c => c.GameEnd(3, "Level 3", 4, "normal", false, 20, 55, 0, 0),
            "level_finish",
            "level_number:int=3 level_name:string=Level 3 level_count:int=4 level_type:string=normal result:string=lose time:int=20 progress:int=55 level_loop:int=0 continue:int=0",
            true
        },
        { "tutorial", c => c.TutorialStepComplete("swipe"), "tutorial", "", true },
        {
            "video_ads_available", c => c.VideoAdsAvialable("rewarded", "win", "ok", true),
            "video_ads_available", "ad_type:string=rewarded placement:string=win result:string=ok connection:bool=true", false
        },
        {
            "video_ads_started", c => c.VideoAdsStarted("rewarded", "lose", "start", false),
            "video_ads_started", "ad_type:string=rewarded placement:string=lose result:string=start connection:bool=false", false
        },
        {
            "video_ads_watch", c => c.VideoAdsWatched("rewarded", "win", "watched", true, 5, "Level 5", 9, "normal", 1),
            "video_ads_watch",
            "ad_type:string=rewarded placement:string=win result:string=watched connection:bool=true level_number:int=5 level_name:string=Level 5 level_count:int=9 level_type:string=normal level_loop:int=1",
            false
        },
        {
            "skin_unlock", c => c.SkinUnlock("wheel", "Oak", "rare", "coins"),
            "skin_unlock", "skin_type:string=wheel skin_name:string=Oak skin_rarity:string=rare unlock_type:string=coins", false
        },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_operation_reports_its_event_with_its_keys_types_and_order_and_only_some_ask_for_a_send(
        string label, Action<AnalyticsController> call, string name, string parameters, bool sends)
    {
        var (host, client, controller) = World();
        using (host)
        {
            call(controller);
            // Single also fails when one call reports two events, for instance if one GameEnd
            // overload reported and then called the other.
            AnalyticsEvent e = Assert.Single(client.Reported);
            Assert.Equal(name, e.Name);
            // Comparing the whole text pins key names, value types and order together; a number
            // sent as a string would fail even though its digits match.
            Assert.Equal(parameters, Describe(e.Parameters));
            Assert.True(sends == (client.SendRequestCount == 1), label);
            // A requested send empties the buffer, and otherwise the one event stays in it. Level
            // and tutorial events are sent at once, while ad and skin events wait.
            Assert.Equal(sends ? 0 : 1, client.Buffered.Count);
        }
    }

    /// <summary>
    /// int.MinValue has no positive counterpart, so it would catch a limit built on negation or
    /// Math.Abs, which zero and -5 might not.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(int.MinValue)]
    public void A_level_count_of_0_or_less_goes_out_as_1_in_every_event_that_carries_it(int count)
    {
        var (host, client, controller) = World();
        using (host)
        {
            controller.GameStart(1, "L", count, "normal", 0);
            controller.GameEnd(1, "L", count, "normal", true, 1, 1, 0, 0);
            controller.VideoAdsWatched("a", "p", "r", true, 1, "L", count, "normal", 0);
            // The expected value carries its type as well, so the integer 1 is required in all
            // three events.
            Assert.All(client.Reported, static e => Assert.Equal(AnalyticsValue.FromInt(1), e.Parameters["level_count"]));
        }
    }

    [Fact]
    public void A_second_controller_destroys_its_object_and_the_next_scene_s_controller_registers_after_an_unload()
    {
        using var host = new HeadlessHost();
        AnalyticsService.Of(host.Engine).Client = new MemoryAnalyticsClient();
        var loaded = new List<AnalyticsController>();
        // The callback runs on each load and builds a new controller, so loaded[0] belongs to the
        // first load and loaded[1] to the reload.
        host.Engine.Scenes.Register(0, "Level", _ => loaded.Add(new SceneObject("Analytics").AddComponent<AnalyticsController>()));
        host.Engine.Scenes.Load(0);
        host.Step();
        AnalyticsController first = Assert.Single(loaded);
        Assert.Same(first, AnalyticsController.Instance);

        AnalyticsController second = new SceneObject("Another").AddComponent<AnalyticsController>();
        // No frame is stepped first: the duplicate's whole object must already be destroyed when
        // AddComponent returns, with the first controller still registered.
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(first, AnalyticsController.Instance);

        host.Engine.Scenes.Reload();
        host.Step();
        // The unload must also release the registration. If Instance still held the destroyed
        // controller, the new scene's one would count as a duplicate and destroy its own object.
        Assert.True(first.IsDestroyed);
        Assert.Same(loaded[1], AnalyticsController.Instance);
        Assert.False(loaded[1].SceneObject.IsDestroyed);
    }

    /// <summary>
    /// Writes key:type=value pairs in stored order, such as level_number:int=7. Strings are read
    /// through StringValue and other kinds through the value's own ToString, which gives true in
    /// lower case. Spaces inside strings are not quoted, so the text is for comparing, not for
    /// parsing.
    /// </summary>
    private static string Describe(AnalyticsParameters parameters) =>
        string.Join(" ", parameters.Select(static p => $"{p.Key}:{p.Value.TypeName}={(p.Value.Kind == AnalyticsValueKind.String ? p.Value.StringValue : p.Value.ToString())}"));
}
