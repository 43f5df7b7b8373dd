/*
 * Checks the rotation of a vector about a normal by an angle in degrees, covering normals of
 * differing length and those too short to give a direction. The expected values follow the
 * right-hand rule.
 */
using System.Numerics;
using Plankwheel.Game.Toolkit;

namespace Plankwheel.Game.Tests.Toolkit;

public sealed class RodriguesRotationTests
{
    private const float Tolerance = 1e-6f;

    /// <summary>
    /// The first two rows differ only in the normal's length, 2 against 0.001, and must agree, so
    /// the normal has to be normalised. The row with (1, 2, 3) twice turns a vector about itself,
    /// which leaves it unchanged at any angle.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 0f, 2f, 90f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 0.001f, 90f, 0f, 1f, 0f)]
    [InlineData(0f, 1.8f, 0f, -1f, 0f, 0f, 90f, 0f, 0f, -1.8f)]
    [InlineData(0f, 1.8f, 0f, -1f, 0f, 0f, 180f, 0f, -1.8f, 0f)]
    [InlineData(1f, 2f, 3f, 1f, 2f, 3f, 77f, 1f, 2f, 3f)]
    [InlineData(2f, 0f, 0f, 0f, 1f, 0f, 90f, 0f, 0f, -2f)]
    public void Turns_about_the_normal_whatever_its_length(
        float x, float y, float z, float nx, float ny, float nz, float angle, float ex, float ey, float ez)
    {
        Vector3 result = new Vector3(x, y, z).RotateAroundNormalRodrigues(new Vector3(nx, ny, nz), angle);

        Assert.Equal(ex, result.X, Tolerance);
        Assert.Equal(ey, result.Y, Tolerance);
        Assert.Equal(ez, result.Z, Tolerance);
    }

    /// <summary>
    /// Without a usable axis, only the cosine term of the formula remains: at 60 degrees (1, -2, 4)
    /// shrinks to about (0.5, -1, 2). The second row shows that a tiny non-zero normal is treated
    /// like zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.000005f, 0f, 0f)]
    public void A_vanishing_normal_only_scales_by_the_cosine(float nx, float ny, float nz)
    {
        Vector3 result = new Vector3(1f, -2f, 4f).RotateAroundNormalRodrigues(new Vector3(nx, ny, nz), 60f);

        float cos = MathF.Cos(60f * 0.017453292f);
        Assert.Equal(new Vector3(cos, -2f * cos, 4f * cos), result);
    }
}
