using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Navigation;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.Terrain;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Toolkit;

/// <summary>Stateless geometric and numeric tests; "horizontal" is the x-z plane and angles are in degrees.</summary>
public class MathUtils
{
    private const float HalfTurn = 180f;
    private const float FullTurn = 360f;
    private const float Deg2Rad = 0.017453292f;
    private const float LineTolerance = 0.1f;

    /// <summary>The application's target frame rate divided by 4.</summary>
    public static int NavmeshUpdateRate => Engine.Engine.Current.Time.TargetFrameRate / 4;

    /// <summary>Wraps by whole turns into [-180, 180]; both ends are returned as they are.</summary>
    public static float ClampedAngle(float angle)
    {
        // A non-finite angle, or one whose unit in the last place exceeds a turn, would never leave the loops.
        if (!float.IsFinite(angle) || MathF.Abs(angle) > 1e7f)
            return float.IsFinite(angle) ? MathX.Wrap180(angle) : float.NaN;
        while (angle > HalfTurn) angle -= FullTurn;
        while (angle < -HalfTurn) angle += FullTurn;
        return angle;
    }

    /// <summary>The unsigned angle between the vectors, negative when <paramref name="v2"/> lies counter-clockwise of <paramref name="v1"/> seen from above.</summary>
    public static float SignedAngle(Vector3 v1, Vector3 v2)
    {
        float angle = UnsignedAngle(v1, v2);
        return CrossYComp(v1, v2) >= 0f ? angle : -angle;
    }

    /// <summary>True when the navigation mesh has an unbroken straight line from <paramref name="from"/> to the object.</summary>
    public static bool ObjectIsSight(Vector3 from, SceneObject to) =>
        !Navigation(Engine.Engine.Current).Raycast(from, to.Transform.Position, out _, NavMesh.AllAreas);

    // The navigation mesh is made for the first query: a scene that asks none has none. Line-of-sight queries walk the
    // platforms only, not planks, pads or water.
    private static NavMeshService Navigation(Engine.Engine engine)
    {
        if (engine.GetModule<NavMeshService>() is { } made) return made;
        NavMeshService navigation = NavMeshService.Require(engine);
        navigation.WalkableLayers = 1 << Constants.PlatformLayer;
        return navigation;
    }

    /// <summary>The point in sight of the target on a circle of <paramref name="radius"/> around it, nearest to <paramref name="currPos"/>, brought no farther from the target than <paramref name="currPos"/> is.</summary>
    public static Vector3 GetClosestSightPos(Vector3 currPos, SceneObject targetObj, float radius, int precAngle)
    {
        Vector3 target = targetObj.Transform.Position;
        // Not defined for 0; no candidate is tried then, as for any step wider than a turn.
        int n = precAngle == 0 ? 0 : 360 / precAngle;
        Vector3 best = target;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            float theta = i * precAngle * Deg2Rad;
            var candidate = new Vector3(target.X + PortableMathF.Cos(theta) * radius, currPos.Y, target.Z + PortableMathF.Sin(theta) * radius);
            if (!ObjectIsSight(candidate, targetObj)) continue;
            float dx = candidate.X - currPos.X, dz = candidate.Z - currPos.Z;
            float d = MathF.Sqrt(dx * dx + dz * dz);
            if (d < bestDistance)
            {
                best = candidate;
                bestDistance = d;
            }
        }

        float currentDistance = Vector3.Distance(currPos, target);
        if (Vector3.Distance(best, target) > currentDistance)
        {
            Vector3 toward = MathX.NormalizeSafe(new Vector3(target.X - best.X, 0f, target.Z - best.Z));
            return target - currentDistance * toward;
        }
        return best;
    }

    /// <summary>The y component of <paramref name="a"/> × <paramref name="b"/>.</summary>
    public static float CrossYComp(Vector3 a, Vector3 b) => a.Z * b.X - a.X * b.Z;

    public static bool EpsEquals(Vector3 v1, Vector3 v2, float EPS) =>
        EpsEquals(v1.X, v2.X, EPS) && EpsEquals(v1.Y, v2.Y, EPS) && EpsEquals(v1.Z, v2.Z, EPS);

    public static bool EpsEquals(Rgba c1, Rgba c2, float EPS) =>
        EpsEquals(c1.R, c2.R, EPS) && EpsEquals(c1.G, c2.G, EPS) && EpsEquals(c1.B, c2.B, EPS) && EpsEquals(c1.A, c2.A, EPS);

    /// <summary>|a − b| ≤ EPS in single precision; NaN compares unequal.</summary>
    public static bool EpsEquals(float a, float b, float EPS) => MathF.Abs(a - b) <= EPS;

    /// <summary>Where the infinite lines p1-p2 and p3-p4 cross in the x-z plane, at the mean height of p1 and p2; not finite for parallel lines.</summary>
    public static Vector3 GetLinesIntersection(Vector3 p1, Vector3 p2, Vector3 p3, Vector3 p4)
    {
        float a = p1.X * p2.Z - p1.Z * p2.X;
        float b = p3.X * p4.Z - p3.Z * p4.X;
        float c = (p1.X - p2.X) * (p3.Z - p4.Z) - (p1.Z - p2.Z) * (p3.X - p4.X);
        float x = (a * (p3.X - p4.X) - (p1.X - p2.X) * b) / c;
        float z = (a * (p3.Z - p4.Z) - (p1.Z - p2.Z) * b) / c;
        return new Vector3(x, (p1.Y + p2.Y) * 0.5f, z);
    }

    /// <summary>True when <paramref name="point"/> lies strictly left of the line through <paramref name="origin"/> along <paramref name="direction"/>.</summary>
    public static bool isOnLeft(Vector3 direction, Vector3 origin, Vector3 point)
    {
        Vector3 v = point - origin;
        return v.X * direction.Z - v.Z * direction.X < 0f;
    }

    /// <summary>True when <paramref name="point"/> lies within 0.1 of the segment A-B in the x-z plane.</summary>
    public static bool IsPointOnLine(Vector3 linePointA, Vector3 linePointB, Vector3 point)
    {
        Vector3 a = linePointA, b = linePointB;
        bool inBox = MathF.Min(a.X, b.X) - LineTolerance <= point.X && point.X <= MathF.Max(a.X, b.X) + LineTolerance
            && MathF.Min(a.Z, b.Z) - LineTolerance <= point.Z && point.Z <= MathF.Max(a.Z, b.Z) + LineTolerance;
        // A near-vertical segment has no usable slope; its widened box is then the whole test. Bounding x
        // here too keeps a point far to the side of such a segment from counting as on it.
        if (MathF.Abs(b.X - a.X) <= LineTolerance) return inBox;

        float m = (b.Z - a.Z) / (b.X - a.X);
        if (MathF.Abs(point.Z - (a.Z - m * a.X + m * point.X)) > LineTolerance) return false;
        return inBox;
    }

    /// <summary>The weight of every texture layer at the alpha-map cell under <paramref name="worldPos"/>, in layer order.</summary>
    public static float[] GetTextureMix(TerrainData tData, Vector3 tPos, Vector3 worldPos)
    {
        int cellX = (int)((worldPos.X - tPos.X) / tData.Size.X * tData.AlphamapWidth);
        int cellZ = (int)((worldPos.Z - tPos.Z) / tData.Size.Z * tData.AlphamapHeight);
        float[,,] block = tData.GetAlphamaps(cellX, cellZ, 1, 1);
        var mix = new float[block.GetLength(2)];
        for (int layer = 0; layer < mix.Length; layer++) mix[layer] = block[0, 0, layer];
        return mix;
    }

    /// <summary>The layer with the largest weight at <paramref name="worldPos"/>; the first of equal maxima wins.</summary>
    public static int GetMainTexture(TerrainData tData, Vector3 tPos, Vector3 worldPos)
    {
        float[] mix = GetTextureMix(tData, tPos, worldPos);
        float max = 0f;
        int index = 0;
        for (int i = 0; i < mix.Length; i++)
        {
            if (mix[i] > max)
            {
                max = mix[i];
                index = i;
            }
        }
        return index;
    }

    /// <summary>Even-odd crossing test; of the edges, bottom ones count as inside and top ones as outside.</summary>
    public static bool PolyContainsPoint(Vector2[] polyPoints, Vector2 p)
    {
        bool inside = false;
        int j = polyPoints.Length - 1;
        for (int i = 0; i < polyPoints.Length; i++)
        {
            Vector2 pi = polyPoints[i], pj = polyPoints[j];
            if (((pi.Y <= p.Y && p.Y < pj.Y) || (pj.Y <= p.Y && p.Y < pi.Y))
                && p.X < (pj.X - pi.X) * (p.Y - pi.Y) / (pj.Y - pi.Y) + pi.X)
                inside = !inside;
            j = i;
        }
        return inside;
    }

    private static float UnsignedAngle(Vector3 v1, Vector3 v2)
    {
        float lengths = MathF.Sqrt(v1.LengthSquared() * v2.LengthSquared());
        if (lengths < 1e-15f) return 0f;
        float dot = Math.Clamp(Vector3.Dot(v1, v2) / lengths, -1f, 1f);
        return PortableMathF.Acos(dot) * (180f / MathF.PI);
    }
}
