namespace Plankwheel.Engine.Physics;

/// <summary>How a body finds its contacts.</summary>
public enum CollisionDetectionMode
{
    /// <summary>At the poses of each step; a fast body may pass through thin objects.</summary>
    Discrete,

    /// <summary>Also along the motion of each step (Jitter's CCD), for fast bodies and thin planks.</summary>
    Continuous,
}
