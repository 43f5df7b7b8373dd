namespace Plankwheel.Game.UI;

/// <summary>The stored on/off settings a row of the settings drawer switches (see <see cref="SettingsSwitch"/>).</summary>
public enum SwitchedSetting
{
    Sound,
    Vibration,

    /// <summary>Whether keys and stick steer against the track and straighten onto it when let go.</summary>
    KeyAssist,

    Ghost,

    /// <summary>Colours that stay apart for every kind of colour vision, where a colour carries meaning.</summary>
    ColourSafe,

    /// <summary>No camera shake, gentler camera moves.</summary>
    ReducedMotion,
}
