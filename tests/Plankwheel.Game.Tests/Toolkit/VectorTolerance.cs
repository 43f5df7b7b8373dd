using System.Numerics;

namespace Plankwheel.Game.Tests.Toolkit;

/// <summary>Compares vectors by distance, for positions that went through matrices.</summary>
internal sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    public int GetHashCode(Vector3 v) => 0;
}
