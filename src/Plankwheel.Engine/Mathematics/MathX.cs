using System.Numerics;

namespace Plankwheel.Engine.Mathematics;

/// <summary>
/// Helpers over System.Numerics in the game's conventions: degrees, a left-handed world, z-x-y Euler order. They give
/// the same bits on every build and machine (see <see cref="PortableMath"/>): System.Numerics' own interpolations
/// and matrix products fuse a multiply into an add where the processor has FMA, so they round differently there.
/// </summary>
public static partial class MathX
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Vectors no longer than this normalise to zero.</summary>
    public const float NormalizeEpsilon = 0.00001f;

    /// <summary>Rotation from Euler angles in degrees: about z by z, then about x by x, then about y by y, all about fixed axes, so (90, 0, 90) turns (0, 1, 0) into (-1, 0, 0).</summary>
    public static Quaternion Euler(Vector3 degrees)
    {
        (float sinRoll, float cosRoll) = PortableMathF.SinCos(degrees.Z * Deg2Rad * 0.5f);
        (float sinPitch, float cosPitch) = PortableMathF.SinCos(degrees.X * Deg2Rad * 0.5f);
        (float sinYaw, float cosYaw) = PortableMathF.SinCos(degrees.Y * Deg2Rad * 0.5f);
        return new Quaternion(
            cosYaw * sinPitch * cosRoll + sinYaw * cosPitch * sinRoll,
            sinYaw * cosPitch * cosRoll - cosYaw * sinPitch * sinRoll,
            cosYaw * cosPitch * sinRoll - sinYaw * sinPitch * cosRoll,
            cosYaw * cosPitch * cosRoll + sinYaw * sinPitch * sinRoll);
    }

    public static Quaternion Euler(float x, float y, float z) => Euler(new Vector3(x, y, z));

    /// <summary>Euler angles in degrees, each in [0, 360), that <see cref="Euler(Vector3)"/> turns back into <paramref name="q"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix entries of R = Ry * Rx * Rz, taken from the rotated basis vectors.
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, q);
        Vector3 up = Vector3.Transform(Vector3.UnitY, q);
        Vector3 right = Vector3.Transform(Vector3.UnitX, q);
        float sinX = Math.Clamp(-forward.Y, -1f, 1f);
        float x = PortableMathF.Asin(sinX);
        float y, z;
        if (MathF.Abs(sinX) < 0.99999f)
        {
            y = PortableMathF.Atan2(forward.X, forward.Z);
            z = PortableMathF.Atan2(right.Y, up.Y);
        }
        else
        {
            // Gimbal lock: fold the roll into the yaw.
            z = 0f;
            y = PortableMathF.Atan2(-right.Z, right.X);
        }
        return new Vector3(Wrap360(x * Rad2Deg), Wrap360(y * Rad2Deg), Wrap360(z * Rad2Deg));
    }

    /// <summary>Wraps an angle in degrees into [0, 360).</summary>
    public static float Wrap360(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0f) r += 360f;
        return r >= 360f ? 0f : r;
    }

    /// <summary>Wraps an angle in degrees into (-180, 180].</summary>
    public static float Wrap180(float degrees)
    {
        float r = Wrap360(degrees);
        return r > 180f ? r - 360f : r;
    }

    /// <summary>Shortest signed difference from <paramref name="current"/> to <paramref name="target"/> in degrees.</summary>
    public static float DeltaAngle(float current, float target) => Wrap180(target - current);

    /// <summary>The rotation whose +z looks along <paramref name="forward"/> and whose +y leans toward <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 f = NormalizeSafe(forward);
        if (f == Vector3.Zero) return Quaternion.Identity;
        Vector3 r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Forward parallel to up: pick any perpendicular right.
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, f);
        }
        r = Vector3.Normalize(r);
        Vector3 u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Unit vector along <paramref name="v"/>, or zero when it is no longer than 0.00001.</summary>
    public static Vector3 NormalizeSafe(Vector3 v)
    {
        float len = v.Length();
        return len > NormalizeEpsilon ? v / len : Vector3.Zero;
    }

    public static Vector2 NormalizeSafe(Vector2 v)
    {
        float len = v.Length();
        return len > NormalizeEpsilon ? v / len : Vector2.Zero;
    }

    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Clamp01(t));

    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;

    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => a * (1f - t) + b * t;

    /// <summary>Per component: x from a.X to b.X by t.X, y by t.Y.</summary>
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, Vector2 t) => a * (Vector2.One - t) + b * t;

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        Vector3 d = target - current;
        float len = d.Length();
        return len <= maxDistance || len == 0f ? target : current + d / len * maxDistance;
    }

    /// <summary>Unsigned angle between two vectors in degrees, 0 when either is (nearly) zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denom < 1e-15f) return 0f;
        float dot = Math.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f);
        return PortableMathF.Acos(dot) * Rad2Deg;
    }

    /// <summary>Angle between two vectors in degrees, signed by the side of <paramref name="axis"/> their cross product falls on.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        float sign = Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -1f : 1f;
        return angle * sign;
    }

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return dot > 0.999999f ? 0f : PortableMathF.Acos(dot) * 2f * Rad2Deg;
    }

    /// <summary>Turns <paramref name="from"/> toward <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle == 0f) return to;
        return Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>Normalised linear interpolation of rotations along the shorter arc.</summary>
    public static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        t = Clamp01(t);
        return Quaternion.Normalize(a * (1f - t) + b * t);
    }

    /// <summary>Spherical interpolation of rotations along the shorter arc, at constant angular speed.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        float cos = Quaternion.Dot(a, b);
        float sign = 1f;
        if (cos < 0f)
        {
            cos = -cos;
            sign = -1f;
        }
        float wa, wb;
        if (cos > 0.999999f)
        {
            // Nearly the same rotation: the sine below would vanish.
            wa = 1f - t;
            wb = t * sign;
        }
        else
        {
            float angle = PortableMathF.Acos(cos);
            float inverseSin = 1f / PortableMathF.Sin(angle);
            wa = PortableMathF.Sin((1f - t) * angle) * inverseSin;
            wb = PortableMathF.Sin(t * angle) * inverseSin * sign;
        }
        return a * wa + b * wb;
    }

    /// <summary>Critically damped smoothing of a value toward a target; no overshoot, no speed limit.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // Never pass the target.
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = deltaTime > 0f ? (output - target) / deltaTime : 0f;
        }
        return output;
    }

    /// <summary>Per-vector form of <see cref="SmoothDamp(float, float, ref float, float, float)"/>.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        Vector3 change = current - target;
        Vector3 temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        Vector3 output = target + (change + temp) * exp;
        Vector3 origMinusCurrent = target - current;
        Vector3 outMinusOrig = output - target;
        if (Vector3.Dot(origMinusCurrent, outMinusOrig) > 0f)
        {
            output = target;
            velocity = deltaTime > 0f ? (output - target) / deltaTime : Vector3.Zero;
        }
        return output;
    }

    /// <summary>Component-wise product.</summary>
    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);

    /// <summary>Projects <paramref name="v"/> onto the plane with normal <paramref name="normal"/>.</summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        float sq = normal.LengthSquared();
        return sq < 1e-15f ? v : v - normal * (Vector3.Dot(v, normal) / sq);
    }

    /// <summary>Rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        Vector3 a = NormalizeSafe(from), b = NormalizeSafe(to);
        if (a == Vector3.Zero || b == Vector3.Zero) return Quaternion.Identity;
        float dot = Vector3.Dot(a, b);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            Vector3 axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
            return AxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        Vector3 c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c, 1f + dot));
    }

    /// <summary>Degrees to rotate about the axis: rotation about <paramref name="axis"/> by <paramref name="degrees"/>.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis) => AxisAngle(NormalizeSafe(axis), degrees * Deg2Rad);

    /// <summary>Rotation about the unit vector <paramref name="axis"/> by <paramref name="radians"/>.</summary>
    public static Quaternion AxisAngle(Vector3 axis, float radians)
    {
        (float sin, float cos) = PortableMathF.SinCos(radians * 0.5f);
        return new Quaternion(axis * sin, cos);
    }
}
