namespace Plankwheel.Game.Track.Sinkers;

/// <summary>Where a <see cref="SinkingPlatform"/> is in its cycle.</summary>
public enum SinkState
{
    Afloat,
    Waiting,
    Sinking,
    Down,
    Rising,
}
