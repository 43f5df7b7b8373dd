using System.Numerics;
using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Game.Levels.Maps;

/// <summary>
/// A level drawn from above: every element draws its part of each <see cref="MapLayer"/> in turn, so ground covers the
/// water, planks and pads lie on the ground, and the waypoint graph and the tower show over everything.
/// </summary>
public static class LevelMap
{
    public static void Draw(LevelFile level, IMapCanvas map)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(map);
        foreach (MapLayer layer in Enum.GetValues<MapLayer>())
            for (int i = 0; i < level.Elements.Count; i++) level.Elements[i].DrawOnMap(map, layer);
    }

    /// <summary>The box (x and z) that the level's track takes on the map, water left out; empty when nothing is drawn.</summary>
    public static (Vector2 Min, Vector2 Max) Extent(LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var measure = new Measure();
        foreach (MapLayer layer in Enum.GetValues<MapLayer>())
        {
            if (layer == MapLayer.Water) continue;
            for (int i = 0; i < level.Elements.Count; i++) level.Elements[i].DrawOnMap(measure, layer);
        }
        return (measure.Min, measure.Max);
    }

    // A canvas that only takes down how far the shapes reach.
    private sealed class Measure : IMapCanvas
    {
        public Vector2 Min { get; private set; } = new(float.PositiveInfinity);

        public Vector2 Max { get; private set; } = new(float.NegativeInfinity);

        public void Box(Vector3 centre, Vector3 size, float yaw, Rgba color)
        {
            float rad = yaw * (MathF.PI / 180f);
            float c = MathF.Abs(PortableMathF.Cos(rad)), s = MathF.Abs(PortableMathF.Sin(rad));
            Take(centre, c * size.X / 2f + s * size.Z / 2f, s * size.X / 2f + c * size.Z / 2f);
        }

        public void Circle(Vector3 centre, float radius, Rgba color) => Take(centre, radius, radius);

        public void Line(Vector3 from, Vector3 to, float pixels, Rgba color, bool dashed = false)
        {
            Take(from, 0f, 0f);
            Take(to, 0f, 0f);
        }

        public void Dot(Vector3 at, float pixels, Rgba color) => Take(at, 0f, 0f);

        public void Arrow(Vector3 from, Vector3 to, float pixels, Rgba color) => Line(from, to, pixels, color);

        private void Take(Vector3 centre, float halfX, float halfZ)
        {
            Min = Vector2.Min(Min, new Vector2(centre.X - halfX, centre.Z - halfZ));
            Max = Vector2.Max(Max, new Vector2(centre.X + halfX, centre.Z + halfZ));
        }
    }
}
