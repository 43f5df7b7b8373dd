namespace Plankwheel.Engine.Input;

/// <summary>The kinds of device a person plays with.</summary>
public enum InputDevice
{
    /// <summary>Mouse, touchpad or touch screen.</summary>
    Pointer,
    Keyboard,
    Gamepad,
}
