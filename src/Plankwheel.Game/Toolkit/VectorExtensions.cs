using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Toolkit;

public static class VectorExtensions
{
    // Single-precision pi/180, so every rotation helper converts degrees the same way.
    private const float DegreesToRadians = 0.017453292f;

    // Below this length an axis carries no direction; rotating about it must not blow up.
    private const float MinimumAxisLength = 0.00001f;

    private const string MainCameraTag = "MainCamera";

    /// <summary>Rotates <paramref name="vectorRot"/> about the axis through the origin along
    /// <paramref name="normal"/> (any length) by <paramref name="angle"/> degrees.</summary>
    public static Vector3 RotateAroundNormalRodrigues(this Vector3 vectorRot, Vector3 normal, float angle)
    {
        float length = normal.Length();
        Vector3 k = length > MinimumAxisLength ? normal / length : Vector3.Zero;
        float radians = angle * DegreesToRadians;
        float c = PortableMathF.Cos(radians);
        float s = PortableMathF.Sin(radians);
        return vectorRot * c + Vector3.Cross(k, vectorRot) * s + k * (Vector3.Dot(k, vectorRot) * (1f - c));
    }

    public static Vector3 RotateAroundX(this Vector3 vectorToRotate, float angle)
    {
        (float s, float c) = PortableMathF.SinCos(angle * DegreesToRadians);
        return new Vector3(vectorToRotate.X, c * vectorToRotate.Y - s * vectorToRotate.Z, s * vectorToRotate.Y + c * vectorToRotate.Z);
    }

    /// <summary>A positive angle turns +x toward +z, the opposite sense to a quaternion turn about y.</summary>
    public static Vector3 RotateAroundY(this Vector3 vectorToRotate, float angle)
    {
        (float s, float c) = PortableMathF.SinCos(angle * DegreesToRadians);
        return new Vector3(c * vectorToRotate.X - s * vectorToRotate.Z, vectorToRotate.Y, s * vectorToRotate.X + c * vectorToRotate.Z);
    }

    public static Vector3 RotateAroundZ(this Vector3 vectorToRotate, float angle)
    {
        (float s, float c) = PortableMathF.SinCos(angle * DegreesToRadians);
        return new Vector3(c * vectorToRotate.X - s * vectorToRotate.Y, s * vectorToRotate.X + c * vectorToRotate.Y, vectorToRotate.Z);
    }

    /// <summary>About x, then about y, then about z, each by the helpers above.</summary>
    public static Vector3 Rotate(this Vector3 vectorToRotate, Vector3 angles) =>
        vectorToRotate.RotateAroundX(angles.X).RotateAroundY(angles.Y).RotateAroundZ(angles.Z);

    public static Vector3 Rotate(this Vector3 vectorToRotate, float angleX, float angleY, float angleZ) =>
        vectorToRotate.Rotate(new Vector3(angleX, angleY, angleZ));

    /// <summary>A positive angle turns +x toward +y.</summary>
    public static Vector2 Rotate(this Vector2 vectorToRotate, float angle)
    {
        (float s, float c) = PortableMathF.SinCos(angle * DegreesToRadians);
        return new Vector2(c * vectorToRotate.X - s * vectorToRotate.Y, s * vectorToRotate.X + c * vectorToRotate.Y);
    }

    /// <summary>Turns a point about a pivot by Euler angles in the engine's own convention, not the x-y-z order of <see cref="Rotate(Vector3, Vector3)"/>.</summary>
    public static Vector3 RotatePointAroundPivot(this Vector3 vectorToRotate, Vector3 pivot, Vector3 angles) =>
        Vector3.Transform(vectorToRotate - pivot, MathX.Euler(angles)) + pivot;

    /// <summary>Turns the direction about y by a random angle in [-angle, angle]; always one draw.</summary>
    public static Vector3 RandomizeLookDirection(this Vector3 fixedDirection, float angle) =>
        fixedDirection.RotateAroundY(Random.Range(-angle, angle));

    /// <summary>
    /// Maps a two-axis input onto the ground relative to the main camera's heading. The camera's axes are flattened but
    /// not normalised, so a pitched camera gives a shorter result. Without a main camera the world axes stand in.
    /// </summary>
    public static Vector3 ChangeXYInputToXZ(this Vector3 inputDirection)
    {
        SceneObject? camera = Engine.Engine.Current.Scenes.FindWithTag(MainCameraTag);
        return camera is null
            ? new Vector3(inputDirection.X, 0f, inputDirection.Y)
            : inputDirection.ChangeXYInputToXZ(camera.Transform);
    }

    public static Vector3 ChangeXYInputToXZ(this Vector3 inputDirection, Transform camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        Vector3 forward = camera.Forward;
        Vector3 right = camera.Right;
        forward.Y = 0f;
        right.Y = 0f;
        return right * inputDirection.X + forward * inputDirection.Y;
    }

    /// <summary>One float draw over [x, y].</summary>
    public static float GetRandomElement(this Vector2 range) => Random.Range(range.X, range.Y);

    /// <summary>One float draw over [x, y], truncated toward zero, so y itself comes up only on an exact draw.</summary>
    public static int GetRandomElementInt(this Vector2 range) => (int)Random.Range(range.X, range.Y);

    /// <summary>One integer draw over [x, y), the upper end excluded.</summary>
    public static int GetRandomElementInt(this Vector2Int range) => Random.Range(range.X, range.Y);

    private static RandomSource Random => Engine.Engine.Current.Random;
}
