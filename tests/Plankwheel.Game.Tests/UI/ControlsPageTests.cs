/*
 * Drives the key binding page through clicks and key taps on a headless game, then compares what
 * the buttons show with what the settings store. The constructor runs before each test case and
 * leaves the drawer open on the CONTROLS tab, so each test begins with a press on a key button.
 * That press makes the page wait, and the next tap is bound, refused or, once the wait was
 * cancelled, ignored. The last test goes on to the start screen to see the new keys obeyed.
 */
using Plankwheel.Engine.Input;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Tests.Flow;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Tests.UI;

/// <summary>The settings drawer's CONTROLS page as a player uses it: a press on a key's button, then a key.</summary>
public sealed class ControlsPageTests : IDisposable
{
    private readonly FlowWorld _world = new([TestLevels.Straight("controls")], botCount: 0);

    public ControlsPageTests()
    {
        _world.Launch();
        ScreenDriver.Click(_world.Host, SettingsDrawerBuilder.SettingsButtonName);
        // The drawer gets 20 frames, a third of a second, before anything inside it is clicked.
        _world.Host.Step(20);
        ScreenDriver.Click(_world.Host, SettingsDrawerBuilder.TabName(2));
    }

    public void Dispose() => _world.Dispose();

    private ControlsPage Page => _world.Engine.Scenes.FindObjectOfType<ControlsPage>()!;

    private UiManager Ui => ScreenDriver.Ui(_world.Engine);

    private Settings Drawer => Ui.startPanel.GetComponent<Settings>()!;

    /// <summary>
    /// Reads the label the player sees, not the stored binding, so tests compare the two
    /// separately.
    /// </summary>
    private string Cell(KeyAction action, int slot) => ScreenDriver.Element(_world.Engine, SettingsDrawerBuilder.KeyButtonName(action, slot)).GetComponentInChildren<Label>()!.Text;

    private string Message => ScreenDriver.Component<Label>(_world.Engine, SettingsDrawerBuilder.KeysMessageName).Text;

    private void Press(KeyAction action, int slot) => ScreenDriver.Click(_world.Host, SettingsDrawerBuilder.KeyButtonName(action, slot));

    /// <summary>
    /// The tap is only scripted input until a frame runs, so the step is what lets the page see it.
    /// </summary>
    private void Tap(Key key)
    {
        _world.Host.Pointer.TapKey(key);
        _world.Host.Step();
    }

    [Fact]
    public void A_pressed_key_button_takes_the_next_key_stores_it_and_shows_it()
    {
        Assert.Equal(("A", "LEFT"), (Cell(KeyAction.SteerLeft, 0), Cell(KeyAction.SteerLeft, 1)));
        Press(KeyAction.SteerLeft, 0);
        Assert.Equal(ControlsPage.WaitingText, Cell(KeyAction.SteerLeft, 0));

        Tap(Key.J);

        Assert.Equal("J", Cell(KeyAction.SteerLeft, 0));
        Assert.Equal(Key.J, KeyBindings.Get(_world.Engine.Settings, KeyAction.SteerLeft, 0));
        Assert.Equal("", Message);
        Assert.False(Page.Capturing);
    }

    [Fact]
    public void A_key_another_action_has_is_refused_with_its_name_and_the_binding_stays()
    {
        // A belongs to steer left's first slot, so offering it to steer right's second is a
        // conflict: the message names the owner, and both label and store keep RIGHT.
        Press(KeyAction.SteerRight, 1);
        Tap(Key.A);

        Assert.Equal("A IS ALREADY STEER LEFT", Message);
        Assert.Equal("RIGHT", Cell(KeyAction.SteerRight, 1));
        Assert.Equal(Key.Right, KeyBindings.Get(_world.Engine.Settings, KeyAction.SteerRight, 1));
    }

    // While a button waits, the keys that act elsewhere are taken for binding, not acted on: Esc does not close the drawer,
    // Enter does not start the race.
    [Theory]
    [InlineData(Key.Escape, "ESC IS ALREADY PAUSE")]
    [InlineData(Key.Enter, "ENTER IS ALREADY START")]
    public void While_a_button_waits_the_keys_go_to_it_and_nowhere_else(Key key, string said)
    {
        // Screenshot owns neither key, so both cases end in a refusal that names the real owner.
        Press(KeyAction.Screenshot, 1);
        Tap(key);

        Assert.Equal(said, Message);
        Assert.True(Drawer.settingsOpen, "the drawer closed");
        Assert.True(Ui.startPanel.ActiveSelf, "the race started");
        // The claim on the keys outlasts the refused tap.
        Assert.True(_world.Engine.Input.KeysClaimed);
    }

    [Fact]
    public void Pressing_the_waiting_button_again_or_anywhere_else_stops_the_wait_and_reset_brings_the_defaults_back()
    {
        Press(KeyAction.Start, 0);
        Press(KeyAction.Start, 0);
        Assert.False(Page.Capturing);
        // The label must go back from the waiting text to the key that was bound before.
        Assert.Equal("ENTER", Cell(KeyAction.Start, 0));

        Press(KeyAction.Start, 0);
        ScreenDriver.Click(_world.Host, new System.Numerics.Vector2(5f, 5f));
        Assert.False(Page.Capturing);
        // K comes after the click in the corner ended the wait, so Enter must stay bound; a wait
        // still running would have taken K.
        Tap(Key.K);
        Assert.Equal(Key.Enter, KeyBindings.Get(_world.Engine.Settings, KeyAction.Start, 0));

        Press(KeyAction.Pause, 0);
        Tap(Key.P);
        Assert.Equal("P", Cell(KeyAction.Pause, 0));
        // Pause holds P by now, so ESC on the label and in the store can only come from the reset.
        ScreenDriver.Click(_world.Host, SettingsDrawerBuilder.ResetKeysButtonName);
        Assert.Equal("ESC", Cell(KeyAction.Pause, 0));
        Assert.Equal(Key.Escape, KeyBindings.Get(_world.Engine.Settings, KeyAction.Pause, 0));
    }

    [Fact]
    public void Bound_start_and_pause_keys_are_the_ones_the_screens_answer_and_the_start_hint_names()
    {
        // Start moves from Enter to K and pause from Esc to Q; each old key is then tapped before
        // its new one, to show that it has lost its effect.
        Press(KeyAction.Start, 0);
        Tap(Key.K);
        Press(KeyAction.Pause, 0);
        Tap(Key.Q);
        // The old pause key no longer closes the drawer; the new one does.
        Tap(Key.Escape);
        Assert.True(Drawer.settingsOpen);
        Tap(Key.Q);
        Assert.False(Drawer.settingsOpen);
        // Lets the closed drawer settle before the start screen is read and its keys are tried.
        _world.Host.Step(20);

        Assert.Equal("K TO START", ScreenDriver.Component<Label>(_world.Engine, StartScreenBuilder.StartKeyHintName).Text);
        Tap(Key.Enter);
        Assert.True(Ui.startPanel.ActiveSelf, "Enter started the race after K took its place");
        Tap(Key.K);
        Assert.False(Ui.startPanel.ActiveSelf);
    }
}
