/*
 * Compares MathX's matrix, vector and quaternion functions with System.Numerics over seeded random
 * inputs, and adds one singular matrix and one fixed pose. RandomPose builds its matrices with
 * MathX.TRS, which the last test checks by itself against a product of System.Numerics matrices.
 * The Near overloads end in two checks, one for each matrix element and one on the distance
 * between Vector4 values, and both widen their tolerance with the size of the expected value.
 */
using System.Numerics;
using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Engine.Tests.Mathematics;

/// <summary>The game's own matrix products and interpolations mean what System.Numerics' do.</summary>
public class MathXMatricesTests
{
    /// <summary>
    /// Absolute for expected values up to 1 and relative above that: an expected 50 may be off by
    /// 0.005.
    /// </summary>
    private const float Tolerance = 1e-4f;

    [Fact]
    public void Products_transforms_and_inverses_agree_with_System_Numerics()
    {
        var random = new Random(5);
        for (int i = 0; i < 500; i++)
        {
            Matrix4x4 a = RandomPose(random), b = RandomPose(random);
            var point = new Vector3(Next(random, 10f), Next(random, 10f), Next(random, 10f));
            Near(a * b, MathX.Multiply(a, b));
            Near(Vector3.Transform(point, a), MathX.Transform(point, a));
            Near(Vector3.TransformNormal(point, a), MathX.TransformNormal(point, a));
            // With w at 0.5 half of the translation is applied, so code that took w for 0 or 1
            // would fail.
            Near(Vector4.Transform(new Vector4(point, 0.5f), a), MathX.Transform(new Vector4(point, 0.5f), a));
            Assert.True(Matrix4x4.Invert(a, out Matrix4x4 expected));
            Assert.True(MathX.Invert(a, out Matrix4x4 inverse));
            Near(expected, inverse);
            Near(Matrix4x4.Lerp(a, b, 0.3f), MathX.LerpUnclamped(a, b, 0.3f));
        }
    }

    [Fact]
    public void A_matrix_without_an_inverse_says_so()
    {
        // A zero scale on y makes the determinant zero, so no inverse exists.
        var flat = Matrix4x4.CreateScale(1f, 0f, 1f);
        Assert.False(MathX.Invert(flat, out Matrix4x4 inverse));
        // A failed inversion must fill the result with NaN, so that using it by mistake shows up;
        // two corners stand for the whole matrix.
        Assert.True(float.IsNaN(inverse.M11) && float.IsNaN(inverse.M44));
    }

    [Fact]
    public void Rotations_from_angles_and_their_blends_agree_with_System_Numerics()
    {
        var random = new Random(9);
        for (int i = 0; i < 500; i++)
        {
            var degrees = new Vector3(Next(random, 360f), Next(random, 360f), Next(random, 360f));
            Quaternion euler = MathX.Euler(degrees);
            // Euler takes degrees in x, y, z order, while the System.Numerics call wants radians
            // as yaw (y), pitch (x) and roll (z).
            Near(Quaternion.CreateFromYawPitchRoll(degrees.Y * MathX.Deg2Rad, degrees.X * MathX.Deg2Rad, degrees.Z * MathX.Deg2Rad), euler);
            // Adding 2 keeps z at 1 or more before normalising, so the axis can't come out near
            // zero length.
            Vector3 axis = Vector3.Normalize(new Vector3(Next(random, 1f), Next(random, 1f), Next(random, 1f) + 2f));
            float radians = Next(random, 6f);
            Quaternion turn = MathX.AxisAngle(axis, radians);
            Near(Quaternion.CreateFromAxisAngle(axis, radians), turn);
            float t = (float)random.NextDouble();
            Near(Quaternion.Slerp(euler, turn, t), MathX.Slerp(euler, turn, t));
            Near(Vector3.Lerp(degrees, axis, t), MathX.LerpUnclamped(degrees, axis, t));
        }
    }

    [Fact]
    public void A_pose_matrix_is_its_scale_then_rotation_then_translation()
    {
        var position = new Vector3(1f, -2f, 3f);
        Quaternion rotation = MathX.Euler(10f, 70f, -30f);
        var scale = new Vector3(2f, 0.5f, 1.5f);
        // System.Numerics multiplies row vectors from the left, so the leftmost matrix is applied
        // first.
        Matrix4x4 expected = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Near(expected, MathX.TRS(position, rotation, scale));
    }

    /// <summary>
    /// Scales lie between 0.5 and 2.5, never near zero, so the inverse test can count on an
    /// inverse.
    /// </summary>
    private static Matrix4x4 RandomPose(Random random) => MathX.TRS(
        new Vector3(Next(random, 50f), Next(random, 50f), Next(random, 50f)),
        MathX.Euler(Next(random, 180f), Next(random, 180f), Next(random, 180f)),
        new Vector3(1.5f + Next(random, 1f), 1.5f + Next(random, 1f), 1.5f + Next(random, 1f)));

    /// <summary>
    /// Spreads NextDouble's 0 to 1 evenly over -range to range.
    /// </summary>
    private static float Next(Random random, float range) => (float)(random.NextDouble() * 2 - 1) * range;

    private static void Near(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) <= Tolerance * MathF.Max(1f, MathF.Abs(expected[r, c])), $"[{r},{c}]: {actual[r, c]}, expected {expected[r, c]}");
    }

    private static void Near(Vector4 expected, Vector4 actual) => Assert.True(Vector4.Distance(expected, actual) <= Tolerance * MathF.Max(1f, expected.Length()), $"{actual}, expected {expected}");

    private static void Near(Vector3 expected, Vector3 actual) => Near(new Vector4(expected, 0f), new Vector4(actual, 0f));

    /// <summary>
    /// Compares the components as they are, so q and -q count as different although they are the
    /// same rotation: MathX has to match the sign too.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual) =>
        Near(new Vector4(expected.X, expected.Y, expected.Z, expected.W), new Vector4(actual.X, actual.Y, actual.Z, actual.W));
}
