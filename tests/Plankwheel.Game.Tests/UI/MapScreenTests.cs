/*
 * Drives the level map and the locked start screen over four levels split into two worlds, the
 * second shut until the first has earned four stars. The tests write their stars into the settings
 * before launching, since these decide what is open, then work the map by click, key, pad or
 * autopilot and step the host so that a frame takes the input in. The saved level index and the
 * level really loaded are checked apart, because a level chosen on the map is played without
 * moving the index.
 */
using Plankwheel.Engine.Input;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Progress;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Tests.Flow;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Tests.UI;

public sealed class MapScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so stars and level index do not carry over through
    /// this world. The constructor below needs its engine, which the initializer has ready by then.
    /// </summary>
    private readonly FlowWorld _world = new(TestLevels.Many(4), botCount: 0);

    public MapScreenTests()
    {
        // Two worlds of two levels; the second opens at four stars of the first.
        List<LevelFile> files = [.. LevelTemplates.Of(_world.Engine).Files];
        // MARSH begins at level index 2, holds 2 levels and asks for 4 stars. The campaign has to
        // be in place before a test launches.
        LevelTemplates.Of(_world.Engine).Campaign = new Campaign(
            [new CampaignWorld("MEADOW", 0, 2, 0), new CampaignWorld("MARSH", 2, 2, 4)], Campaign.Names(files));
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looked up at each use, because some tests load another level midway and a kept map could
    /// belong to the scene before.
    /// </summary>
    private MapScreen Map => ScreenDriver.Ui(_world.Engine).map;

    /// <summary>
    /// The key is the level's file name, so it must match the names the four test levels carry.
    /// </summary>
    private void Stars(int template, int stars) => LevelStars.Record(_world.Engine.Settings, $"template {template}.json", Progression.FirstRound, stars);

    [Fact]
    public void A_level_of_a_shut_world_cannot_be_started_says_what_it_wants_and_Enter_opens_the_map_on_it()
    {
        // 2 + 1 = 3 stars, one short of the four MARSH wants; the notice and the banner below both
        // count from this.
        Stars(0, 2);
        Stars(1, 1);
        _world.Launch(level: 2);
        UiManager ui = ScreenDriver.Ui(_world.Engine);
        StartLock shut = ui.startPanel.GetComponent<StartLock>()!;

        Assert.True(shut.Locked);
        Assert.False(ui.StartGamebtn.IsInteractable());
        Assert.Equal("MARSH OPENS AT 4 STARS\nWIN 1 MORE ON MEADOW: SEE THE MAP", shut.noticeText.Text);
        // A click on the disabled button must not get through as a start.
        ScreenDriver.Click(_world.Host, StartScreenBuilder.StartButtonName);
        Assert.False(_world.Manager.Tapped);

        _world.Host.Pointer.TapKey(Key.Enter);
        _world.Host.Step();
        Assert.True(Map.panel.ActiveSelf);
        // Level index 2 is the first of MARSH, so the map opens on world 1 and marks node 0 as the
        // player's place although the node is shut.
        Assert.Equal(1, Map.World);
        Assert.True(Map.lockBanner.ActiveSelf);
        Assert.All(Map.nodes, n => Assert.False(n.Open));
        Assert.True(Map.nodes[0].Here.ActiveSelf);
        Assert.Equal("OPENS AT 4 STARS\nYOU HAVE 3 ON MEADOW", Map.lockText.Text);
    }

    [Fact]
    public void The_map_shows_each_worlds_levels_with_their_stars_and_plays_a_won_level_again_without_moving_the_index()
    {
        // 3 + 2 = 5 stars open MARSH. Launched at index 3, the player stands on its second node, 3
        // - 2 = 1.
        Stars(0, 3);
        Stars(1, 2);
        _world.Launch(level: 3);
        Assert.False(ScreenDriver.Ui(_world.Engine).startPanel.GetComponent<StartLock>()!.Locked);

        ScreenDriver.Click(_world.Host, MapScreenBuilder.MapButtonName);
        Assert.Equal((1, false), (Map.World, Map.lockBanner.ActiveSelf));
        Assert.True(Map.nodes[1].Here.ActiveSelf);
        Assert.True(Map.nodes[1].Open);
        // Nodes are numbered through the whole campaign from one: MARSH's first level has index 2
        // and shows 3.
        Assert.Equal("3", Map.nodes[0].Number.Text);
        ScreenDriver.Click(_world.Host, MapScreenBuilder.PreviousWorldName);
        Assert.Equal(0, Map.World);
        Assert.Equal("MEADOW", Map.titleText.Text);
        // Five stars won out of two levels at three each.
        Assert.Equal("5 / 6", Map.starsText.Text);
        Assert.Equal([3, 2], Map.nodes.Select(n => n.Stars.Count(s => s.Color == GameCanvasBuilder.Gold)));
        // The Gauntlet is shut until the campaign is won.
        Assert.False(Map.roundTabs[1].IsInteractable());

        ScreenDriver.Click(_world.Host, MapScreenBuilder.NodeName(1));
        Assert.True(_world.Host.StepUntil(() => _world.Loader.currentLevel?.Name == "template 1", 120), "The level chosen never loaded.");
        _world.Host.Step();
        // The index still names the level launched, not the one chosen; the win below must not
        // move it either.
        Assert.Equal(3, _world.Engine.Settings.GetInt(SceneManeger.LevelIndexPrefsKey));
        _world.Race();
        _world.Manager.GameWin();
        Assert.Equal(3, _world.Engine.Settings.GetInt(SceneManeger.LevelIndexPrefsKey));
        _world.Restart();
        // After the replayed win the game goes on to the level after it, 1 + 1 = 2, and not to the
        // saved index 3.
        Assert.Equal("template 2", _world.Level.Name);
    }

    [Fact]
    public void With_keys_M_opens_the_map_the_arrows_reach_a_node_Enter_plays_it_and_Esc_goes_back()
    {
        Stars(0, 2);
        _world.Launch(level: 1);
        Tap(Key.M);
        Assert.True(Map.panel.ActiveSelf);
        Assert.Equal(0, Map.World);
        ScreenKeys keys = _world.Engine.Scenes.FindObjectOfType<ScreenKeys>()!;

        // The first press lands on the level being played; down goes to the level before it.
        Tap(Key.Down);
        Assert.Equal(MapScreenBuilder.NodeName(1), keys.Top()!.Focused!.Name);
        Tap(Key.Down);
        Assert.Equal(MapScreenBuilder.NodeName(0), keys.Top()!.Focused!.Name);
        Tap(Key.Escape);
        Assert.False(Map.panel.ActiveSelf);
        Assert.True(ScreenDriver.Ui(_world.Engine).startPanel.ActiveSelf);

        // Opened again, the map starts its focus afresh, so it takes two presses once more to
        // reach node 0.
        Tap(Key.M);
        Tap(Key.Down);
        Tap(Key.Down);
        Tap(Key.Enter);
        Assert.Equal(0, Map.LastChosen);
        Assert.True(_world.Host.StepUntil(() => _world.Loader.currentLevel?.Name == "template 0", 120), "The level chosen never loaded.");
    }

    [Fact]
    public void With_a_pad_X_opens_the_map_a_push_of_the_stick_moves_once_however_long_A_plays_and_B_goes_back()
    {
        Stars(0, 2);
        _world.Launch(level: 1);
        ScriptedInputPad(PadButton.West);
        Assert.True(Map.panel.ActiveSelf);
        ScreenKeys keys = _world.Engine.Scenes.FindObjectOfType<ScreenKeys>()!;

        // A push held for many frames is one step: onto the level played, then (pushed again) down to the one before.
        _world.Host.Pointer.LeftStick = new System.Numerics.Vector2(0f, -0.9f);
        _world.Host.Step(20);
        Assert.Equal(MapScreenBuilder.NodeName(1), keys.Top()!.Focused!.Name);
        // The stick has to be seen at rest for a frame, or the next push would count as the same
        // one still held.
        _world.Host.Pointer.LeftStick = System.Numerics.Vector2.Zero;
        _world.Host.Step();
        // A slightly slanted push still counts as down: the vertical part, 0.8, far outweighs the
        // 0.1 sideways.
        _world.Host.Pointer.LeftStick = new System.Numerics.Vector2(0.1f, -0.8f);
        _world.Host.Step(10);
        Assert.Equal(MapScreenBuilder.NodeName(0), keys.Top()!.Focused!.Name);
        _world.Host.Pointer.LeftStick = System.Numerics.Vector2.Zero;
        Image ring = ScreenDriver.Component<Image>(_world.Engine, CanvasBuild.FocusRingName);
        Assert.True(ring.SceneObject.ActiveInHierarchy);

        ScriptedInputPad(PadButton.East);
        Assert.False(Map.panel.ActiveSelf);
        ScriptedInputPad(PadButton.West);
        _world.Host.Pointer.LeftStick = new System.Numerics.Vector2(0f, -0.9f);
        _world.Host.Step(2);
        _world.Host.Pointer.LeftStick = System.Numerics.Vector2.Zero;
        _world.Host.Step();
        _world.Host.Pointer.LeftStick = new System.Numerics.Vector2(0f, -0.9f);
        _world.Host.Step(2);
        _world.Host.Pointer.LeftStick = System.Numerics.Vector2.Zero;
        ScriptedInputPad(PadButton.South);
        Assert.Equal(0, Map.LastChosen);
    }

    /// <summary>
    /// Down and up get a frame each, so the game sees a fresh press every time, even of the same
    /// button.
    /// </summary>
    private void ScriptedInputPad(PadButton button)
    {
        _world.Host.Pointer.PadButtonDown(button);
        _world.Host.Step();
        _world.Host.Pointer.PadButtonUp(button);
        _world.Host.Step();
    }

    [Fact]
    public void The_autopilot_on_a_shut_level_goes_to_the_map_and_plays_the_open_level_with_the_fewest_stars()
    {
        Stars(0, 3);
        // With 3 + 0 stars MARSH stays shut, and template 1 is the open level with the fewest.
        Stars(1, 0);
        Autopilot.Install(_world.Engine, AutopilotPersona.Find("average"));
        _world.Launch(level: 2);

        // Never the shut level itself.
        Assert.True(_world.Host.StepUntil(() => _world.Manager.Tapped || _world.Loader.currentLevel?.Name == "template 1", 400), "The autopilot never went back for stars.");
        Assert.Equal("template 1", _world.Level.Name);
        Assert.Equal(2, _world.Engine.Settings.GetInt(SceneManeger.LevelIndexPrefsKey));
        Assert.True(_world.Host.StepUntil(() => _world.Manager.Tapped, 400), "The autopilot never started the level it chose.");
    }

    /// <summary>
    /// One frame is enough for a key: a second tap of the same key counts as a new press without a
    /// release between them.
    /// </summary>
    private void Tap(Key key)
    {
        _world.Host.Pointer.TapKey(key);
        _world.Host.Step();
    }
}
