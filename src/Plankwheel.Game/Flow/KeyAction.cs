namespace Plankwheel.Game.Flow;

/// <summary>What a key can be bound to (see <see cref="KeyBindings"/>), in the order the controls page lists them.</summary>
public enum KeyAction
{
    SteerLeft,
    SteerRight,

    /// <summary>Presses the screen's main button: start, retry, next level, resume.</summary>
    Start,

    /// <summary>Pauses the race, and steps back everywhere else: closes the drawer or the shop, answers no.</summary>
    Pause,

    Screenshot,
    FrameStats,
    FullScreen,
}
