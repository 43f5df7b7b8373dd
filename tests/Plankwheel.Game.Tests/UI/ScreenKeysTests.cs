/*
 * Checks which screen Enter and Esc reach in each state of the canvas away from a race. The
 * constructor launches a fresh world for each test, Show brings the canvas into a named state, Tap
 * sends a key, and Showing names the screen on top. Show and Showing share their state names,
 * which lets the table of states give both the start and the expected result as plain strings.
 */
using System.Numerics;
using Plankwheel.Engine.Input;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Tests.Flow;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Tests.UI;

/// <summary>The keys go to the screens that show, from the top one down, as each screen's builder declared them.</summary>
public sealed class ScreenKeysTests : IDisposable
{
    private readonly FlowWorld _world = new([TestLevels.Straight("keys")], botCount: 1);

    public ScreenKeysTests() => _world.Launch();

    public void Dispose() => _world.Dispose();

    private UiManager Ui => ScreenDriver.Ui(_world.Engine);

    private ScreenKeys Keys => _world.Engine.Scenes.FindObjectOfType<ScreenKeys>()!;

    private PauseMenu Pause => _world.Engine.Scenes.FindObjectOfType<PauseMenu>()!;

    private Settings Drawer => Ui.startPanel.GetComponent<Settings>()!;

    /// <summary>
    /// The step runs the frame that handles the key, so callers can assert straight after a tap.
    /// </summary>
    private void Tap(Key key)
    {
        _world.Host.Pointer.TapKey(key);
        _world.Host.Step();
    }

    /// <summary>A screen state away from a race, the button Enter presses there, and what shows after one Esc.</summary>
    public static TheoryData<string, string, string> States => new()
    {
        { "start", StartScreenBuilder.StartButtonName, "asking" },
        { "shop", ShopScreenBuilder.DoneButtonName, "start" },
        { "drawer over start", StartScreenBuilder.StartButtonName, "start" },
        { "asking", PauseScreenBuilder.ConfirmQuitButtonName, "start" },
        { "lost", LoseScreenBuilder.RetryButtonName, "asking" },
        { "won", WinScreenBuilder.NextLevelButtonName, "asking" },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Enter_presses_the_top_screen_s_main_button_and_esc_steps_back_from_the_top(string state, string main, string afterEsc)
    {
        Show(state);
        // The button is only asked for, not pressed, since Enter would leave the state before Esc
        // is tried. With the drawer open the start screen's button is still the one expected.
        Assert.Equal(main, Keys.MainButton()?.SceneObject.Name);

        Tap(Key.Escape);
        Assert.Equal(afterEsc, Showing());
    }

    [Fact]
    public void A_screen_declared_over_the_others_takes_the_keys_while_it_shows_and_leaves_them_when_it_goes()
    {
        // A screen of the test's own: a panel with one button, declared over the canvas's screens.
        SceneObject root = Ui.SceneObject;
        var panel = new SceneObject("Test Panel", root);
        panel.AddComponent<RectTransform>().Stretch();
        var face = new SceneObject("Test Button", panel);
        face.AddComponent<RectTransform>().Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 100f));
        face.AddComponent<Image>();
        Button button = face.AddComponent<Button>();
        int pressed = 0, backs = 0;
        button.OnClick.AddListener(() => pressed++);
        ScreenActions actions = panel.AddComponent<ScreenActions>();
        actions.main = () => button;
        // Returning true marks Esc as dealt with, so it goes no further down the screens.
        actions.back = () =>
        {
            backs++;
            return true;
        };
        Keys.Register(actions);
        _world.Host.Step();

        Tap(Key.Enter);
        Tap(Key.Escape);
        Assert.Equal((1, 1), (pressed, backs));
        // The start screen would answer Esc by asking to quit, so its still showing proves that
        // the key stopped at the panel.
        Assert.Equal("start", Showing());

        // Gone, it leaves the keys to the start screen under it: Enter starts the race.
        panel.SetActive(false);
        Assert.Equal(StartScreenBuilder.StartButtonName, Keys.MainButton()?.SceneObject.Name);
        Tap(Key.Enter);
        // Unchanged counts show that the hidden panel's button was not pressed a second time.
        Assert.Equal((1, 1), (pressed, backs));
        Assert.True(Ui.inGamePanel.ActiveSelf, "Enter did not start the race.");
    }

    private void Show(string state)
    {
        // The launch already shows the start screen, so that state needs no case.
        switch (state)
        {
            case "shop":
                Ui.shop.Open();
                break;
            case "drawer over start":
                Drawer.ToggleDrawer();
                break;
            case "asking":
                Pause.AskToQuit();
                break;
            // The end panels are swapped by hand, without running a race, because the keys are
            // tested against what shows.
            case "lost":
                Ui.startPanel.SetActive(false);
                Ui.gameOverpanel.SetActive(true);
                break;
            case "won":
                Ui.startPanel.SetActive(false);
                Ui.gameWinPanel.SetActive(true);
                break;
        }
        _world.Host.Step();
    }

    /// <summary>
    /// The order matters: whatever can lie over another screen is asked for first. The drawer sits
    /// on the start panel, so asking for that panel first would report "start" while the drawer is
    /// open.
    /// </summary>
    private string Showing() =>
        Pause.IsAskingToQuit ? "asking"
        : Drawer.settingsOpen ? "drawer over start"
        : Ui.shop.panel.ActiveSelf ? "shop"
        : Ui.startPanel.ActiveSelf ? "start"
        : Ui.gameOverpanel.ActiveSelf ? "lost"
        : Ui.gameWinPanel.ActiveSelf ? "won"
        : "none";
}
