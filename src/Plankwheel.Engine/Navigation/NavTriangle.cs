using System.Numerics;

namespace Plankwheel.Engine.Navigation;

/// <summary>One walkable triangle of a navigation mesh, in world space, with its area type (0..31).</summary>
public readonly record struct NavTriangle(Vector3 A, Vector3 B, Vector3 C, int Area);
