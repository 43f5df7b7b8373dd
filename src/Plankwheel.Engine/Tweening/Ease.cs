namespace Plankwheel.Engine.Tweening;

/// <summary>Easing curves; each maps 0 to 0 and 1 to 1.</summary>
public enum Ease
{
    /// <summary>The library's default, out-quad.</summary>
    Default,
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    OutBack,

    /// <summary>A snappy in-out curve: slow off the start, a fast middle, a hard settle.</summary>
    Flash,
}
