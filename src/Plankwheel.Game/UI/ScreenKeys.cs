using Plankwheel.Engine.Input;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.UI;

/// <summary>
/// The keys and gamepad buttons of the screens. Enter, Space and the pad's south button press the main button of the
/// screen on top; Esc steps back: it answers the question before quitting with no, closes the settings drawer or the
/// shop, resumes a paused race, pauses a running one, and elsewhere asks whether to quit. The pad's start button
/// pauses and resumes a race and is the main button elsewhere.
/// </summary>
public class ScreenKeys : Component
{
    public UiManager ui = null!;
    public PauseMenu pause = null!;
    public Settings settings = null!;

    private Button? _shopDone;

    protected override void Update()
    {
        InputState input = Engine.Input;
        bool submit = input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Space) || input.WasPadButtonPressed(PadButton.South);
        if (input.WasKeyPressed(Key.Escape))
        {
            Back();
            return;
        }
        if (input.WasPadButtonPressed(PadButton.Start))
        {
            if (pause.IsPaused && !pause.IsAskingToQuit) pause.Resume();
            else if (pause.CanPause && !pause.IsPaused) pause.Pause();
            else submit = true;
        }
        if (submit) Press(MainButton());
    }

    public void Back()
    {
        if (pause.IsAskingToQuit) pause.CancelQuit();
        else if (settings.settingsOpen) settings.CloseDrawer();
        else if (ui.shop.panel.ActiveSelf) ui.shop.Close();
        else if (pause.IsPaused) pause.Resume();
        else if (pause.CanPause) pause.Pause();
        else pause.AskToQuit();
    }

    /// <summary>The button Enter would press now, or null in a running race.</summary>
    public Button? MainButton()
    {
        if (pause.IsAskingToQuit) return pause.confirmQuitButton;
        if (pause.IsPaused) return pause.resumeButton;
        if (ui.shop.panel.ActiveSelf) return _shopDone ??= Engine.Scenes.Find(ShopScreenBuilder.DoneButtonName)?.GetComponent<Button>();
        if (ui.gameWinPanel.ActiveSelf) return ui.NextLevelbtn;
        if (ui.gameOverpanel.ActiveSelf) return ui.RetryGamebtn;
        if (ui.startPanel.ActiveSelf) return ui.StartGamebtn;
        return null;
    }

    private static void Press(Button? button)
    {
        if (button is null || !button.SceneObject.ActiveInHierarchy || !button.IsInteractable()) return;
        button.OnClick.Invoke();
    }
}
