/*
 * Checks the pause menu, the question before quitting and the buttons that stand in for a click,
 * by playing scripted input into a whole game. Most tests share the instance's FlowWorld: they
 * launch it, go on into the race where they need one, press something, and read the menu, the
 * engine's clock or the scene. Input is only taken in when the host steps, so the helpers step
 * after a press. The twin-race test instead disposes of that world and runs two of its own in
 * turn, one paused and one not, and compares them as text.
 */
using System.Numerics;
using System.Text;
using Plankwheel.Engine.Input;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Scenes;
using Plankwheel.Game.Tests.Flow;
using Plankwheel.Game.Tests.Levels;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Tests.UI;

public sealed class PauseMenuTests : IDisposable
{
    private readonly FlowWorld _world = new([TestLevels.Straight("pause")], botCount: 2);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looked up at each use: a restart or a retry loads the scene again, and its menu is another
    /// object.
    /// </summary>
    private PauseMenu Pause => _world.Engine.Scenes.FindObjectOfType<PauseMenu>()!;

    private ScriptedInput Keys => _world.Host.Pointer;

    // As a player starts: the start button, then the camera's move into the race.
    private void StartRace()
    {
        _world.Launch();
        ScreenDriver.Click(_world.Host, StartScreenBuilder.StartButtonName);
        Assert.True(_world.Host.StepUntil(() => _world.Manager.gameIsAvtive, 300), "The race never started.");
    }

    private void Tap(Key key)
    {
        Keys.TapKey(key);
        _world.Host.Step();
    }

    /// <summary>
    /// A pad tap lasts two frames where a key's lasts one. That matters wherever frames are
    /// counted.
    /// </summary>
    private void TapPad(PadButton button)
    {
        Keys.PadButtonDown(button);
        _world.Host.Step();
        Keys.PadButtonUp(button);
        _world.Host.Step();
    }

    // Every world object's place, turn and body speed, to the last bit (the screens showed the pause, so they differ).
    private static string Snapshot(Plankwheel.Engine.Engine engine)
    {
        var text = new StringBuilder();
        // Roots and children are written in their order in the scene, so two runs compare equal
        // only if they also built their objects in the same order.
        foreach (SceneObject root in engine.Scenes.Roots) Describe(root.Transform, text);
        return text.ToString();
    }

    private static void Describe(Transform t, StringBuilder text)
    {
        SceneObject o = t.SceneObject;
        // Returning before the children leaves out the whole branch under an interface object, not
        // just the object itself.
        if (o.Layer == Plankwheel.Game.Flow.Constants.UIlayer) return;
        text.Append(o.Name).Append(' ').Append(o.ActiveInHierarchy).Append(' ').Append(t.Position).Append(' ').Append(t.Rotation);
        if (o.GetComponent<Rigidbody>() is { } body) text.Append(' ').Append(body.Velocity).Append(' ').Append(body.AngularVelocity);
        text.AppendLine();
        for (int i = 0; i < t.ChildCount; i++) Describe(t.GetChild(i), text);
    }

    [Fact]
    public void A_paused_race_stands_still_and_the_resume_carries_on_exactly_as_a_race_that_never_paused()
    {
        // The first shipped level, four bots picking planks and bridging; one run pauses, its twin does not. The game's
        // singletons are one per thread, so the twins run one after the other.
        IReadOnlyList<LevelFile> levels = LevelLibrary.Load(RepositoryContent.Levels, GameScene.BotCount);
        // xUnit calls Dispose again when the test ends, so the world has to bear being disposed
        // twice.
        _world.Dispose();
        (string Before, string After, float Time, int Score) straight = Run(levels, pause: false);
        (string Before, string After, float Time, int Score) paused = Run(levels, pause: true);
        // Compared first, so that runs which already differ before the pause are not blamed on the
        // resume.
        Assert.True(straight.Before == paused.Before, "the twins differ before the pause: " + FirstDifference(straight.Before, paused.Before));
        Assert.True(straight.After == paused.After, "the resumed race went another way: " + FirstDifference(straight.After, paused.After));
        // Exact, with no tolerance: a single extra tick of the clock would show.
        Assert.Equal(straight.Time, paused.Time);
        Assert.Equal(straight.Score, paused.Score);
        // Without a plank picked up, two idle races would match and prove little.
        Assert.True(straight.Score > 0, "the race had planks picked up to compare");
    }

    /// <summary>
    /// The callers build their message even when the check holds, so equal texts must work too: no
    /// line differs then, and the line counts are returned.
    /// </summary>
    private static string FirstDifference(string a, string b)
    {
        string[] x = a.Split('\n'), y = b.Split('\n');
        for (int i = 0; i < Math.Min(x.Length, y.Length); i++)
            if (x[i] != y[i]) return $"\"{x[i]}\" became \"{y[i]}\"";
        return $"{x.Length} lines became {y.Length}";
    }

    private static (string Before, string After, float Time, int Score) Run(IReadOnlyList<LevelFile> levels, bool pause)
    {
        // The same seed and the same number of steps before the snapshot make the two runs twins.
        using var world = new FlowWorld(levels, seed: 7);
        world.Launch(level: 0);
        ScreenDriver.Click(world.Host, StartScreenBuilder.StartButtonName);
        Assert.True(world.Host.StepUntil(() => world.Manager.gameIsAvtive, 300), "The race never started.");
        world.Host.Step(100);
        string before = Snapshot(world.Engine);

        // The key goes down in this frame and the frame runs on; the clock stops from the next one. The resume's frame
        // still has it stopped; from the next one on both races run the same frames.
        if (pause)
        {
            world.Host.Pointer.TapKey(Key.Escape);
            world.Host.Step();
            PauseMenu menu = world.Engine.Scenes.FindObjectOfType<PauseMenu>()!;
            Assert.True(menu.IsPaused);
            // Taken after the key's frame, as that frame still moved the world; the earlier
            // snapshot would not match.
            string still = Snapshot(world.Engine);
            float time = world.Engine.Time.Time;
            // Looks at 30, 60, 90 and 120 frames, so a failure tells roughly when something began
            // to move.
            for (int i = 0; i < 4; i++)
            {
                world.Host.Step(30);
                string now = Snapshot(world.Engine);
                Assert.True(now == still, $"something moved within {30 * (i + 1)} frames of the pause: {FirstDifference(still, now)}");
            }
            Assert.Equal(time, world.Engine.Time.Time);
            world.Host.Pointer.TapKey(Key.Escape);
            world.Host.Step();
            Assert.False(menu.IsPaused);
        }
        else
        {
            // Matches the frame in which the other run's key went down. Both then have 1 + 200
            // moving frames after the first snapshot; the 120 paused ones and the resume's own do
            // not count.
            world.Host.Step();
        }
        world.Host.Step(200);
        return (before, Snapshot(world.Engine), world.Engine.Time.Time, world.Manager.Score);
    }

    [Fact]
    public void Esc_pauses_a_race_closes_the_drawer_the_pause_opened_and_resumes_and_the_pad_s_start_button_does_the_same()
    {
        StartRace();
        Tap(Key.Escape);
        // The menu's own state and the engine's clock are separate, and both have to change.
        Assert.True(Pause.IsPaused && _world.Engine.Time.Paused);

        ScreenDriver.Click(_world.Host, PauseScreenBuilder.PauseSettingsButtonName);
        Settings settings = ScreenDriver.Ui(_world.Engine).startPanel.GetComponent<Settings>()!;
        _world.Host.Step(20);
        Assert.True(settings.settingsOpen);
        // The drawer slides in on the interface's clock while the game's stands still.
        Assert.Equal(settings.EndPos.AnchoredPosition, settings.SettingsScrollView.AnchoredPosition);
        ScreenDriver.Click(_world.Host, SettingsDrawerBuilder.SteeringFasterButtonName);
        Assert.Equal(1.25f, Plankwheel.Game.Flow.AppData.SteeringSensitivity);

        // Esc closes only the topmost thing: first the drawer, then, pressed again, the pause.
        Tap(Key.Escape);
        Assert.False(settings.settingsOpen);
        Assert.True(Pause.IsPaused);
        Tap(Key.Escape);
        Assert.False(Pause.IsPaused || _world.Engine.Time.Paused);

        TapPad(PadButton.Start);
        Assert.True(Pause.IsPaused);
        TapPad(PadButton.Start);
        Assert.False(Pause.IsPaused);

        // A pointer player has the pause button in the corner, and Enter presses the pause screen's resume.
        ScreenDriver.Click(_world.Host, PauseScreenBuilder.PauseButtonName);
        Assert.True(Pause.IsPaused);
        Tap(Key.Enter);
        Assert.False(Pause.IsPaused);
        // Three pauses: by Esc, by the pad's start button and by the corner button. Resuming or
        // closing the drawer must not log the line.
        Assert.Equal(3, _world.Log.Lines.Count(l => l.Message == PauseMenu.PausedLine));
    }

    [Fact]
    public void Quitting_asks_once_cancel_and_esc_keep_playing_and_yes_ends_the_program()
    {
        StartRace();
        Tap(Key.Escape);
        ScreenDriver.Click(_world.Host, PauseScreenBuilder.QuitButtonName);
        Assert.True(Pause.IsAskingToQuit);
        ScreenDriver.Click(_world.Host, PauseScreenBuilder.CancelQuitButtonName);
        Assert.False(Pause.IsAskingToQuit);
        // Cancel goes back to the pause screen, not into the race.
        Assert.True(Pause.IsPaused);
        ScreenDriver.Click(_world.Host, PauseScreenBuilder.QuitButtonName);
        // Esc takes back the question alone; the click on the quit button below needs the pause
        // screen still up.
        Tap(Key.Escape);
        Assert.False(Pause.IsAskingToQuit);
        Assert.False(_world.Engine.QuitRequested);

        ScreenDriver.Click(_world.Host, PauseScreenBuilder.QuitButtonName);
        ScreenDriver.Click(_world.Host, PauseScreenBuilder.ConfirmQuitButtonName);
        Assert.True(_world.Engine.QuitRequested);
    }

    [Fact]
    public void Restart_from_the_pause_loads_the_same_level_afresh_and_unpaused()
    {
        StartRace();
        // The restart loads the same level, so only the load number tells the new scene from the
        // old.
        int load = _world.Engine.Scenes.ActiveScene!.LoadNumber;
        Tap(Key.Escape);
        ScreenDriver.Click(_world.Host, PauseScreenBuilder.RestartButtonName);
        Assert.True(_world.Host.StepUntil(() => _world.Engine.Scenes.ActiveScene!.LoadNumber != load, 120));
        _world.Host.Step();
        // The clock belongs to the engine, which outlives the scene, so a pause left on would hold
        // the fresh level still.
        Assert.False(_world.Engine.Time.Paused);
        Assert.False(Pause.IsPaused);
        Assert.True(ScreenDriver.Ui(_world.Engine).startPanel.ActiveSelf);
        Assert.Equal(0, _world.Loader.realLevelIndex);
    }

    /// <summary>
    /// None marks the device a row does not use; Press below taps the key unless it is None, and
    /// the pad button otherwise.
    /// </summary>
    public static TheoryData<string, Key, PadButton> MainButtons => new()
    {
        { "Enter", Key.Enter, PadButton.None },
        { "Space", Key.Space, PadButton.None },
        { "south", Key.None, PadButton.South },
    };

    [Theory]
    [MemberData(nameof(MainButtons))]
    public void Enter_space_and_the_south_button_press_start_retry_and_next_level(string name, Key key, PadButton pad)
    {
        void Press()
        {
            if (key != Key.None) Tap(key);
            else TapPad(pad);
        }

        _world.Launch();
        Press();
        Assert.True(_world.Host.StepUntil(() => _world.Manager.gameIsAvtive, 300), $"{name} did not start the race");

        // The race is ended by a direct call, which brings up the lose screen without having to
        // play badly.
        _world.Manager.GameOver();
        _world.Host.Step();
        int load = _world.Engine.Scenes.ActiveScene!.LoadNumber;
        Press();
        Assert.True(_world.Host.StepUntil(() => _world.Engine.Scenes.ActiveScene!.LoadNumber != load, 120), $"{name} did not retry");
        _world.Host.Step();

        Press();
        Assert.True(_world.Host.StepUntil(() => _world.Manager.gameIsAvtive, 300));
        _world.Manager.GameWin();
        UiManager ui = ScreenDriver.Ui(_world.Engine);
        // The button can be shown before it takes a press, or the other way round, so the wait
        // asks for both.
        Assert.True(_world.Host.StepUntil(() => ui.NextLevelbtn.IsInteractable() && ui.NextLevelbtn.SceneObject.ActiveInHierarchy, 600));
        // Read again, because the retry has already changed the load number.
        load = _world.Engine.Scenes.ActiveScene!.LoadNumber;
        Press();
        Assert.True(_world.Host.StepUntil(() => _world.Engine.Scenes.ActiveScene!.LoadNumber != load, 120), $"{name} did not go on to the next level");
        _world.Host.Step();
        // Only the win moves the index, from 0 to 1; had the retry moved it as well, it would be
        // 2.
        Assert.Equal(1, _world.Engine.Settings.GetInt(Plankwheel.Game.Flow.SceneManeger.LevelIndexPrefsKey, 0));
    }

    [Fact]
    public void Away_from_a_race_esc_asks_whether_to_quit_and_closes_the_drawer_first_when_it_is_open()
    {
        _world.Launch();
        ScreenDriver.Click(_world.Host, SettingsDrawerBuilder.SettingsButtonName);
        Settings settings = ScreenDriver.Ui(_world.Engine).startPanel.GetComponent<Settings>()!;
        Assert.True(settings.settingsOpen);
        Tap(Key.Escape);
        Assert.False(settings.settingsOpen);
        Assert.False(Pause.IsAskingToQuit);

        // With no race running, Esc goes straight to the question and leaves the game unpaused.
        Tap(Key.Escape);
        Assert.True(Pause.IsAskingToQuit);
        Assert.False(Pause.IsPaused);
        Tap(Key.Escape);
        Assert.False(Pause.IsAskingToQuit);
        Tap(Key.Escape);
        // Enter answers yes here, while on the pause screen it resumes.
        Tap(Key.Enter);
        Assert.True(_world.Engine.QuitRequested);
    }

    [Fact]
    public void Esc_during_the_glide_into_the_race_pauses_the_glide_and_drags_on_the_pause_screen_do_not_steer()
    {
        _world.Launch();
        ScreenDriver.Click(_world.Host, StartScreenBuilder.StartButtonName);
        // Pressed before gameIsAvtive turns true, while the camera is still on its way.
        Tap(Key.Escape);
        Assert.True(Pause.IsPaused);
        Transform camera = _world.Manager.camController.Transform;
        Vector3 at = camera.Position;
        _world.Host.Step(90);
        Assert.Equal(at, camera.Position);
        Assert.False(_world.Manager.gameIsAvtive);

        Tap(Key.Escape);
        Assert.True(_world.Host.StepUntil(() => _world.Manager.gameIsAvtive, 300), "The race never started after the resume.");
        Plankwheel.Game.Racers.PlayerController player = _world.Manager._playerController;
        Tap(Key.Escape);
        // Read while paused, as the heading the racer must still have after the resume.
        float yaw = player._yRot;
        // A press and drag on the pause screen, still held when the pad resumes the race.
        _world.Host.Pointer.Press(new Vector2(100f, 500f));
        _world.Host.Step();
        _world.Host.Pointer.MoveTo(new Vector2(400f, 500f));
        _world.Host.Step(20);
        TapPad(PadButton.Start);
        _world.Host.Step(30);
        // The 300 pixels dragged during the pause count for nothing, even with the pointer still
        // down.
        Assert.Equal(yaw, player._yRot);
        // From there the drag steers as one begun at the resume.
        _world.Host.Pointer.MoveTo(new Vector2(440f, 500f));
        _world.Host.Step(40);
        // Only 440 - 400 = 40 pixels turn the racer. Measured from the press at 100 it would be
        // 340. The 40 frames before give the heading time to settle, and the check allows for
        // rounding to one decimal.
        Assert.Equal(yaw + 40f * player.DragSensitivity, player._yRot, 1);
    }
}
