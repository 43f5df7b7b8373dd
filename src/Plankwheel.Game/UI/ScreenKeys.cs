using Plankwheel.Engine.Input;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.Storage;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.UI;

/// <summary>
/// The keys and gamepad buttons of the screens. Each screen declares what its keys do (<see cref="ScreenActions"/>);
/// a key goes to the screens that show, from the top one down, until one takes it: the start keys (Enter, Space) and the
/// pad's south button press the first main button, the pause key (Esc) steps back, the pad's start button does a
/// screen's own thing (pause, resume) or presses its main button. An Esc that no screen takes does
/// <see cref="unclaimedBack"/>. The keys are the player's (<see cref="KeyBindings"/>); while the controls page waits
/// for a key to bind, every key goes to it instead.
/// </summary>
public class ScreenKeys : Component
{
    // Bottom first: a screen registered later lies over the ones before.
    private readonly List<ScreenActions> _screens = new();

    /// <summary>What Esc does where no screen takes it (the question before quitting).</summary>
    public Action? unclaimedBack;

    /// <summary>The page that binds keys, if the canvas has one.</summary>
    public ControlsPage? keyCapture;

    /// <summary>The screens in the order they take the keys, the top one last.</summary>
    public IReadOnlyList<ScreenActions> Screens => _screens;

    /// <summary>Puts <paramref name="screen"/> over the screens registered so far.</summary>
    public void Register(ScreenActions screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        if (!_screens.Contains(screen)) _screens.Add(screen);
    }

    protected override void Update()
    {
        InputState input = Engine.Input;
        SettingsStore store = Engine.Settings;
        input.HostKeys = KeyBindings.HostKeys(store);
        if (keyCapture is { Capturing: true } capture)
        {
            capture.TakeKeys(input);
            return;
        }
        if (input.KeysClaimed) return;
        bool submit = KeyBindings.WasPressed(input, store, KeyAction.Start) || input.WasPadButtonPressed(PadButton.South);
        if (KeyBindings.WasPressed(input, store, KeyAction.Pause))
        {
            Back();
            return;
        }
        if (input.WasPadButtonPressed(PadButton.Start) && !Menu()) submit = true;
        if (submit) Press(MainButton());
    }

    public void Back()
    {
        for (int i = _screens.Count - 1; i >= 0; i--)
        {
            ScreenActions screen = _screens[i];
            if (screen.Showing && screen.Back()) return;
        }
        unclaimedBack?.Invoke();
    }

    /// <summary>The button Enter would press now, or null where none would (a running race).</summary>
    public Button? MainButton()
    {
        for (int i = _screens.Count - 1; i >= 0; i--)
        {
            ScreenActions screen = _screens[i];
            if (screen.Showing && screen.MainButton is { } button) return button;
        }
        return null;
    }

    // The pad's start button: true when a screen did its own thing with it; false when it presses the main button.
    private bool Menu()
    {
        for (int i = _screens.Count - 1; i >= 0; i--)
        {
            ScreenActions screen = _screens[i];
            if (!screen.Showing) continue;
            if (screen.Menu()) return true;
            if (screen.MainButton is not null) return false;
        }
        return false;
    }

    private static void Press(Button? button)
    {
        if (button is null || !button.SceneObject.ActiveInHierarchy || !button.IsInteractable()) return;
        button.OnClick.Invoke();
    }
}
