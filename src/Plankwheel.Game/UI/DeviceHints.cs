using Plankwheel.Engine.Input;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;

namespace Plankwheel.Game.UI;

/// <summary>
/// Keeps the start screen's hints to the device last used: how to steer with it (the first of the cycling hints),
/// the swinging hand for a pointer, under the start button the key or button that presses it, and on the other buttons
/// that have one their key (<see cref="keyHints"/>).
/// </summary>
public class DeviceHints : Component
{
    public const string PointerSteerHint = "DRAG TO STEER";
    public const string KeyboardSteerHint = "A/D OR ARROWS TO STEER";
    public const string GamepadSteerHint = "LEFT STICK TO STEER";
    public const string KeyboardStartHint = "ENTER TO START";
    public const string GamepadStartHint = "A TO START";

    public TextChangingAnimation hints = null!;
    public Label hintLabel = null!;
    public SceneObject tapHint = null!;
    public Label startHint = null!;

    /// <summary>The start screen's other buttons with a key of their own (the shop's, the map's).</summary>
    public List<ButtonKeyHint> keyHints = new();

    private InputDevice? _shown;

    /// <summary>The device the hints are for now.</summary>
    public InputDevice? ShownDevice => _shown;

    protected override void Update()
    {
        InputDevice device = Engine.Input.LastDevice;
        if (device != _shown) Show(device);
    }

    public static string SteerHint(InputDevice device) => device switch
    {
        InputDevice.Keyboard => KeyboardSteerHint,
        InputDevice.Gamepad => GamepadSteerHint,
        _ => PointerSteerHint,
    };

    private void Show(InputDevice device)
    {
        _shown = device;
        string[] texts = hints.TextsToDisplay;
        string steer = SteerHint(device);
        if (texts.Length > 0)
        {
            if (hintLabel.Text == texts[0]) hintLabel.Text = steer;
            texts[0] = steer;
        }
        tapHint.SetActive(device == InputDevice.Pointer);
        startHint.Text = device == InputDevice.Gamepad ? GamepadStartHint : KeyboardStartHint;
        startHint.SceneObject.SetActive(device != InputDevice.Pointer);
        foreach (ButtonKeyHint hint in keyHints)
        {
            hint.Label.Text = device == InputDevice.Gamepad ? hint.Gamepad : hint.Keyboard;
            // On its chip, which the label sits on.
            hint.Label.Transform.Parent!.SceneObject.SetActive(device != InputDevice.Pointer);
        }
    }
}
