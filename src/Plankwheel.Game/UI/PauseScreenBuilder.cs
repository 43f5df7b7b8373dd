using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Racers;
using static Plankwheel.Game.UI.GameCanvasBuilder;

namespace Plankwheel.Game.UI;

/// <summary>
/// Builds the race's pause button (top left of the HUD), the pause screen with its four buttons, and the question
/// before quitting, over every other screen.
/// </summary>
public static class PauseScreenBuilder
{
    public const string PauseButtonName = "Pause Button";
    public const string PausePanelName = "Pause Panel";
    public const string ResumeButtonName = "Resume Button";
    public const string RestartButtonName = "Restart Button";
    public const string PauseSettingsButtonName = "Pause Settings Button";
    public const string QuitButtonName = "Quit Button";
    public const string QuitPanelName = "Quit Panel";
    public const string ConfirmQuitButtonName = "Confirm Quit Button";
    public const string CancelQuitButtonName = "Cancel Quit Button";

    public const string PausedText = "PAUSED";
    public const string ResumeText = "RESUME";
    public const string RestartText = "RESTART";
    public const string SettingsText = "SETTINGS";
    public const string QuitText = "QUIT";
    public const string QuitQuestionText = "QUIT THE GAME?";
    public const string QuitKeptText = "Your level, coins and skins are kept.";
    public const string CancelText = "CANCEL";

    /// <summary>
    /// Plain marks the buttons that end nothing, settings and cancel; Stop marks both quit buttons.
    /// </summary>
    private static readonly Rgba Plain = Rgba.FromHex("#4A5A8C");
    private static readonly Rgba Stop = Rgba.FromHex("#E5484D");

    /// <summary>Builds them over the screens so far; the settings drawer the pause screen opens is the caller's to set.</summary>
    public static PauseMenu Build(CanvasBuild canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        SceneObject root = canvas.Root;
        SceneObject hud = canvas.Ui.inGamePanel;

        Button hudPause = AddButton(PauseButtonName, hud, TopLeft, TopLeft, new Vector2(34f, -34f), new Vector2(104f, 104f), Glass, null, 0f);
        Image icon = AddImage("Icon", hudPause.SceneObject, Centre, Centre, Vector2.Zero, new Vector2(60f, 60f), Rgba.White);
        icon.Sprite = Sprite.Icon(IconNames.Pause);
        icon.RaycastTarget = false;

        SceneObject panel = ScreenPanel(PausePanelName, root, background: Dim, active: false);
        // Sized to keep clear of the race's place and rival pills, which stay at the top left under the dim.
        Label title = AddLabel("Title", panel, Centre, Centre, new Vector2(0f, 520f), new Vector2(900f, 160f), PausedText, 108f);
        title.OutlineWidth = 6f;
        Button resume = AddButton(ResumeButtonName, panel, Centre, Centre, new Vector2(0f, 250f), new Vector2(640f, 180f), Go, ResumeText, 92f);
        Button restart = AddButton(RestartButtonName, panel, Centre, Centre, new Vector2(0f, 40f), new Vector2(560f, 150f), Warm, RestartText, 76f);
        Button openSettings = AddButton(PauseSettingsButtonName, panel, Centre, Centre, new Vector2(0f, -150f), new Vector2(560f, 150f), Plain, SettingsText, 76f);
        Button quit = AddButton(QuitButtonName, panel, Centre, Centre, new Vector2(0f, -340f), new Vector2(560f, 150f), Stop, QuitText, 76f);

        SceneObject ask = ScreenPanel(QuitPanelName, root, background: Dim, active: false);
        Image card = AddImage("Card", ask, Centre, Centre, new Vector2(0f, 60f), new Vector2(900f, 640f), Night);
        card.CornerRadius = 56f;
        card.ShadowOffset = new Vector2(0f, -12f);
        card.ShadowColor = TextShadow;
        Label question = AddLabel("Question", card.SceneObject, Top, Top, new Vector2(0f, -70f), new Vector2(840f, 130f), QuitQuestionText, 88f);
        question.ShrinkToFit = true;
        Label kept = AddLabel("Kept", card.SceneObject, Top, Top, new Vector2(0f, -210f), new Vector2(820f, 80f), QuitKeptText, 44f);
        kept.ShrinkToFit = true;
        kept.OutlineWidth = 0f;
        Button confirm = AddButton(ConfirmQuitButtonName, card.SceneObject, Bottom, Bottom, new Vector2(-200f, 70f), new Vector2(360f, 160f), Stop, QuitText, 80f);
        Button cancel = AddButton(CancelQuitButtonName, card.SceneObject, Bottom, Bottom, new Vector2(200f, 70f), new Vector2(360f, 160f), Plain, CancelText, 70f);

        PauseMenu menu = root.AddComponent<PauseMenu>();
        menu.pausePanel = panel;
        menu.quitPanel = ask;
        menu.hudPauseButton = hudPause;
        menu.resumeButton = resume;
        menu.restartButton = restart;
        menu.settingsButton = openSettings;
        menu.quitButton = quit;
        menu.confirmQuitButton = confirm;
        menu.cancelQuitButton = cancel;
        menu.hud = hud;
        menu.race = RaceState.Of(root.Engine);

        // In a race Esc and the pad's start button pause; on the pause screen they resume and Enter does too; the
        // question answers Esc with no and Enter with yes; where no screen takes Esc, it asks the question.
        ScreenActions race = canvas.Declare(hudPause.SceneObject);
        race.showing = () => menu.CanPause && !menu.IsPaused;
        race.back = race.menu = () =>
        {
            menu.Pause();
            return true;
        };
        ScreenActions paused = canvas.Declare(panel);
        paused.main = () => resume;
        paused.back = paused.menu = () =>
        {
            menu.Resume();
            return true;
        };
        ScreenActions asking = canvas.Declare(ask);
        asking.main = () => confirm;
        asking.back = () =>
        {
            menu.CancelQuit();
            return true;
        };
        canvas.UnclaimedBack = menu.AskToQuit;
        return menu;
    }
}
