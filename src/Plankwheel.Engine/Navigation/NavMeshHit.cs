using System.Numerics;

namespace Plankwheel.Engine.Navigation;

/// <summary>Where a navigation-mesh line trace ended.</summary>
/// <param name="Position">The end of the walkable stretch: the target when the trace was not stopped.</param>
/// <param name="Distance">Horizontal distance from the start to <paramref name="Position"/>.</param>
/// <param name="Hit">True when the trace was stopped before the target.</param>
public readonly record struct NavMeshHit(Vector3 Position, float Distance, bool Hit);
