namespace Plankwheel.Engine.Physics;

// Joints: constraints between two bodies, made by joint components.
public sealed partial class PhysicsWorld
{
    /// <summary>The Jitter world, created on first use; joints add their constraints to it.</summary>
    internal Jitter2.World JitterWorld => EnsureWorld();
}
