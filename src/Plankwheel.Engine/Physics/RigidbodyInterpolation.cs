namespace Plankwheel.Engine.Physics;

/// <summary>How a body is drawn between physics steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>At its pose of the last step: it moves only on frames with a step.</summary>
    None,

    /// <summary>At a pose between its last two steps, as far on as game time is past the older one: even motion at any frame rate, one step behind.</summary>
    Interpolate,
}
