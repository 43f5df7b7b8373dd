using System.Numerics;

namespace Plankwheel.Game.Toolkit;

public static class VectorExtensions
{
    // Single-precision pi/180, so every rotation helper converts degrees the same way.
    private const float DegreesToRadians = 0.017453292f;

    // Below this length an axis carries no direction; rotating about it must not blow up.
    private const float MinimumAxisLength = 0.00001f;

    /// <summary>Rotates <paramref name="vectorRot"/> about the axis through the origin along
    /// <paramref name="normal"/> (any length) by <paramref name="angle"/> degrees.</summary>
    public static Vector3 RotateAroundNormalRodrigues(this Vector3 vectorRot, Vector3 normal, float angle)
    {
        float length = normal.Length();
        Vector3 k = length > MinimumAxisLength ? normal / length : Vector3.Zero;
        float radians = angle * DegreesToRadians;
        float c = MathF.Cos(radians);
        float s = MathF.Sin(radians);
        return vectorRot * c + Vector3.Cross(k, vectorRot) * s + k * (Vector3.Dot(k, vectorRot) * (1f - c));
    }
}
