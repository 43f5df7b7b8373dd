using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Racers;

namespace Plankwheel.Game.UI;

/// <summary>
/// The pause screen of a race (resume, restart, settings, quit) and the question before quitting, which the other
/// screens ask too. Pausing stops the engine's clock, so nothing in the race moves until the resume.
/// </summary>
public class PauseMenu : Component
{
    public const string PausedLine = "Paused";
    public const string ResumedLine = "Resumed";
    public const string QuitLine = "Quit from the game's menu";

    public SceneObject pausePanel = null!;
    public SceneObject quitPanel = null!;
    public Button resumeButton = null!;
    public Button restartButton = null!;
    public Button settingsButton = null!;
    public Button quitButton = null!;
    public Button confirmQuitButton = null!;
    public Button cancelQuitButton = null!;
    public Button hudPauseButton = null!;
    public Settings settings = null!;

    /// <summary>The race a restart starts afresh.</summary>
    public RaceState? race;

    /// <summary>The race's HUD: shown from the start button to the end of the attempt, the glide into the race included.</summary>
    public SceneObject hud = null!;

    private Action? _pause;
    private Action? _resume;
    private Action? _restart;
    private Action? _openSettings;
    private Action? _askQuit;
    private Action? _quit;
    private Action? _cancelQuit;

    /// <summary>The race is paused and the pause screen shows.</summary>
    public bool IsPaused => pausePanel.ActiveSelf;

    /// <summary>The question before quitting shows.</summary>
    public bool IsAskingToQuit => quitPanel.ActiveSelf;

    /// <summary>Whether a race is on that can be paused now (the camera's glide into it counts).</summary>
    public bool CanPause => hud.ActiveSelf;

    protected override void Awake()
    {
        // A scene starts unpaused, whatever the last one was doing when it went.
        Engine.Time.Paused = false;
        _pause ??= Pause;
        _resume ??= Resume;
        _restart ??= Restart;
        _openSettings ??= OpenSettings;
        _askQuit ??= AskToQuit;
        _quit ??= Quit;
        _cancelQuit ??= CancelQuit;
        hudPauseButton.OnClick.AddListener(_pause);
        resumeButton.OnClick.AddListener(_resume);
        restartButton.OnClick.AddListener(_restart);
        settingsButton.OnClick.AddListener(_openSettings);
        quitButton.OnClick.AddListener(_askQuit);
        confirmQuitButton.OnClick.AddListener(_quit);
        cancelQuitButton.OnClick.AddListener(_cancelQuit);
    }

    public void Pause()
    {
        if (IsPaused || !CanPause) return;
        Engine.Time.Paused = true;
        pausePanel.SetActive(true);
        Engine.Log.Info(PausedLine);
    }

    public void Resume()
    {
        if (!IsPaused) return;
        settings.CloseDrawer();
        quitPanel.SetActive(false);
        pausePanel.SetActive(false);
        Engine.Time.Paused = false;
        Engine.Log.Info(ResumedLine);
    }

    /// <summary>Leaves the pause for a fresh start of the same level.</summary>
    public void Restart()
    {
        Resume();
        race?.Attempt?.Restart();
    }

    public void OpenSettings() => settings.ToggleDrawer();

    public void AskToQuit()
    {
        settings.CloseDrawer();
        quitPanel.SetActive(true);
    }

    public void CancelQuit() => quitPanel.SetActive(false);

    /// <summary>Ends the program, as the window's close button does; the settings are stored as they change.</summary>
    public void Quit()
    {
        Engine.Log.Info(QuitLine);
        Engine.RequestQuit();
    }
}
