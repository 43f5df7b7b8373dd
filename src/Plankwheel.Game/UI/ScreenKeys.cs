using Plankwheel.Engine.Input;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.Storage;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.UI;

/// <summary>
/// The keys and gamepad buttons of the screens. Each screen declares what its keys do (<see cref="ScreenActions"/>);
/// a key goes to the screens that show, from the top one down, until one takes it: the start keys (Enter, Space) and
/// the pad's south button press the first main button (or the button the arrows moved to), the pause key (Esc) and the
/// pad's east button step back, the pad's start button does a screen's own thing (pause, resume) or presses its main
/// button, the arrows, A and D and a push of the stick move between the top screen's buttons, and a screen's own
/// shortcut keys press theirs. An Esc that no screen takes does <see cref="unclaimedBack"/>. A ring marks the button
/// moved to while keys or a pad are in use. The start and pause keys are the player's (<see cref="KeyBindings"/>);
/// while the controls page waits for a key to bind, every key goes to it instead.
/// </summary>
public class ScreenKeys : Component
{
    // Bottom first: a screen registered later lies over the ones before.
    private readonly List<ScreenActions> _screens = new();

    /// <summary>What Esc does where no screen takes it (the question before quitting).</summary>
    public Action? unclaimedBack;

    /// <summary>The page that binds keys, if the canvas has one.</summary>
    public ControlsPage? keyCapture;

    /// <summary>Marks the button the arrows moved to; none in a canvas built without it.</summary>
    public Image? focusRing;

    /// <summary>Reference units between a focused button's edge and its ring.</summary>
    public const float FocusRingGap = 14f;

    // The stick's push last frame, so that a push moves the focus once however long it is held.
    private System.Numerics.Vector2 _stickWas;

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
        System.Numerics.Vector2 move = Move(input);
        if (KeyBindings.WasPressed(input, store, KeyAction.Pause) || input.WasPadButtonPressed(PadButton.East))
        {
            Back();
            ShowFocus(input);
            return;
        }
        if (Shortcut(input))
        {
            ShowFocus(input);
            return;
        }
        if (move != System.Numerics.Vector2.Zero) Top()?.MoveFocus(move);
        if (input.WasPadButtonPressed(PadButton.Start) && !Menu()) submit = true;
        if (submit) Press(MainButton());
        ShowFocus(input);
    }

    /// <summary>The top screen that shows, or null.</summary>
    public ScreenActions? Top()
    {
        for (int i = _screens.Count - 1; i >= 0; i--)
            if (_screens[i].Showing) return _screens[i];
        return null;
    }

    // Arrows, A and D, and a fresh push of the stick past the half: one step of the focus.
    private System.Numerics.Vector2 Move(InputState input)
    {
        var move = System.Numerics.Vector2.Zero;
        if (input.WasKeyPressed(Key.Left) || input.WasKeyPressed(Key.A)) move.X -= 1f;
        if (input.WasKeyPressed(Key.Right) || input.WasKeyPressed(Key.D)) move.X += 1f;
        if (input.WasKeyPressed(Key.Up)) move.Y += 1f;
        if (input.WasKeyPressed(Key.Down)) move.Y -= 1f;
        System.Numerics.Vector2 stick = input.LeftStick;
        const float push = InputState.StickUseThreshold;
        if (MathF.Abs(stick.X) > push && MathF.Abs(_stickWas.X) <= push && MathF.Abs(stick.X) >= MathF.Abs(stick.Y)) move.X += MathF.Sign(stick.X);
        if (MathF.Abs(stick.Y) > push && MathF.Abs(_stickWas.Y) <= push && MathF.Abs(stick.Y) > MathF.Abs(stick.X)) move.Y += MathF.Sign(stick.Y);
        _stickWas = stick;
        return move;
    }

    private bool Shortcut(InputState input)
    {
        for (int i = _screens.Count - 1; i >= 0; i--)
        {
            ScreenActions screen = _screens[i];
            if (!screen.Showing) continue;
            foreach (ScreenShortcut shortcut in screen.shortcuts)
            {
                if (!input.WasKeyPressed(shortcut.Key) && !input.WasPadButtonPressed(shortcut.Pad)) continue;
                Press(shortcut.Button());
                return true;
            }
        }
        return false;
    }

    // The ring sits on the button moved to, while keys or a pad are in use; a pointer takes it away.
    private void ShowFocus(InputState input)
    {
        if (focusRing is null || focusRing.IsDestroyed) return;
        Button? focused = Top()?.Focused;
        bool show = focused is { IsDestroyed: false } && focused.SceneObject.ActiveInHierarchy && input.LastDevice != InputDevice.Pointer;
        if (show && focusRing.Transform.Parent != focused!.Transform)
        {
            focusRing.Transform.SetParent(focused.Transform, worldPositionStays: false);
            focusRing.RectTransform.Stretch(-FocusRingGap);
            focusRing.CornerRadius = (focused.GetComponent<Image>()?.CornerRadius ?? 0f) + FocusRingGap;
        }
        if (focusRing.SceneObject.ActiveSelf != show) focusRing.SceneObject.SetActive(show);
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
