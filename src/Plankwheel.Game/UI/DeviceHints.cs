using Plankwheel.Engine.Input;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.Storage;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.UI;

/// <summary>
/// Keeps the start screen's hints to the device last used: how to steer with it (the first of the cycling hints),
/// the swinging hand for a pointer, under the start button the key or button that presses it, and on the other buttons
/// that have one their key (<see cref="keyHints"/>). The keys named are the player's (<see cref="KeyBindings"/>): a key
/// bound anew shows at once.
/// </summary>
public class DeviceHints : Component
{
    public const string PointerSteerHint = "DRAG TO STEER";
    /// <summary>The keyboard's steering hint with the default keys.</summary>
    public const string KeyboardSteerHint = "A/D OR ARROWS TO STEER";
    public const string GamepadSteerHint = "LEFT STICK TO STEER";
    /// <summary>The keyboard's start hint with the default keys.</summary>
    public const string KeyboardStartHint = "ENTER TO START";
    public const string GamepadStartHint = "A TO START";

    public TextChangingAnimation hints = null!;
    public Label hintLabel = null!;
    public SceneObject tapHint = null!;
    public Label startHint = null!;

    /// <summary>The start screen's other buttons with a key of their own (the shop's, the map's).</summary>
    public List<ButtonKeyHint> keyHints = new();

    private InputDevice? _shown;
    private int _settingsVersion = -1;

    /// <summary>The device the hints are for now.</summary>
    public InputDevice? ShownDevice => _shown;

    protected override void Update()
    {
        InputDevice device = Engine.Input.LastDevice;
        // The texts are made only when the device or a setting changed: a steady frame makes no string.
        if (device != _shown || Engine.Settings.Version != _settingsVersion) Show(device);
    }

    public static string SteerHint(InputDevice device, SettingsStore keys) => device switch
    {
        InputDevice.Keyboard => KeyboardSteer(keys),
        InputDevice.Gamepad => GamepadSteerHint,
        _ => PointerSteerHint,
    };

    /// <summary>"A/D OR ARROWS TO STEER" with the steering keys in use (a second pair only when both are bound).</summary>
    public static string KeyboardSteer(SettingsStore keys)
    {
        string first = Pair(KeyBindings.Get(keys, KeyAction.SteerLeft, 0), KeyBindings.Get(keys, KeyAction.SteerRight, 0));
        Key left = KeyBindings.Get(keys, KeyAction.SteerLeft, 1), right = KeyBindings.Get(keys, KeyAction.SteerRight, 1);
        return left == Key.None || right == Key.None ? first + " TO STEER" : first + " OR " + Pair(left, right) + " TO STEER";
    }

    /// <summary>"ENTER TO START" with the first start key in use.</summary>
    public static string KeyboardStart(SettingsStore keys) => KeyBindings.KeyName(KeyBindings.Get(keys, KeyAction.Start, 0)) + " TO START";

    private static string Pair(Key left, Key right) =>
        left == Key.Left && right == Key.Right ? "ARROWS" : KeyBindings.KeyName(left) + "/" + KeyBindings.KeyName(right);

    private void Show(InputDevice device)
    {
        _shown = device;
        _settingsVersion = Engine.Settings.Version;
        string[] texts = hints.TextsToDisplay;
        string steer = SteerHint(device, Engine.Settings);
        if (texts.Length > 0)
        {
            if (hintLabel.Text == texts[0]) hintLabel.Text = steer;
            texts[0] = steer;
        }
        tapHint.SetActive(device == InputDevice.Pointer);
        startHint.Text = device == InputDevice.Gamepad ? GamepadStartHint : KeyboardStart(Engine.Settings);
        startHint.SceneObject.SetActive(device != InputDevice.Pointer);
        foreach (ButtonKeyHint hint in keyHints)
        {
            hint.Label.Text = device == InputDevice.Gamepad ? hint.Gamepad : hint.Keyboard;
            // On its chip, which the label sits on.
            hint.Label.Transform.Parent!.SceneObject.SetActive(device != InputDevice.Pointer);
        }
    }
}
