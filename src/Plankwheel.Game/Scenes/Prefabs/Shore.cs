using System.Collections.Concurrent;
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Scenes.Prefabs;

/// <summary>
/// Ground that stands in the water: its drawn sides reach from its top down under the surface, and a band of foam lies
/// round it where it meets the water, so the water reads as water and each platform as standing in it. Only the look:
/// the colliders stay the shapes the level gives, which end above the water.
/// </summary>
public static class Shore
{
    /// <summary>The level's group that holds the drawn ground and the foam of its platforms, beside the ground itself.</summary>
    public const string GroupName = "Shore";

    /// <summary>How far under the water's surface the drawn sides reach: below the deepest trough of its waves.</summary>
    public const float Depth = 0.4f;

    /// <summary>Width of the foam band on the water, from the ground outward.</summary>
    public const float FoamWidth = 0.7f;

    // The band starts a little inside the ground, so that the waves never open a gap between the two.
    private const float FoamInset = 0.08f;

    private const int RoundSegments = 48;

    // One band per footprint, shared by every engine (shared meshes are never modified); levels repeat their sizes.
    private static readonly ConcurrentDictionary<(bool Round, float X, float Z), Mesh> Bands = new();

    /// <summary>
    /// Draws an upright box or cylinder of <paramref name="size"/> (x, height, z; a cylinder's x is its diameter) whose
    /// centre is <paramref name="centre"/>, turned by <paramref name="rotation"/> (both in <paramref name="parent"/>'s
    /// space, where the water's surface is at <paramref name="surface"/>), as standing in the water: its sides down to
    /// <see cref="Depth"/> under the surface, and foam round it; <paramref name="isStatic"/> for ground that never moves.
    /// Returns false, drawing nothing, for ground that does not stand in the water that way: tilted, or with its bottom
    /// under the surface.
    /// </summary>
    public static bool Stand(SceneObject parent, string name, bool round, Vector3 centre, Quaternion rotation, Vector3 size, float surface,
        Material ground, Material foam, bool isStatic = true)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(ground);
        ArgumentNullException.ThrowIfNull(foam);
        float top = centre.Y + size.Y / 2f, bottom = centre.Y - size.Y / 2f;
        if (!Upright(rotation) || bottom < surface) return false;

        float drawnBottom = surface - Depth;
        float height = top - drawnBottom;
        Vector3 drawnCentre = new(centre.X, top - height / 2f, centre.Z);
        // The shared cylinder stands two units tall at its unscaled size.
        Vector3 scale = round ? new Vector3(size.X, height / 2f, size.Z) : new Vector3(size.X, height, size.Z);
        SceneObject look = MeshParts.Shape(name, parent, drawnCentre, rotation, scale, Constants.UntaggedTag, parent.Layer);
        MeshParts.Draw(look, Primitives.Get(round ? PrimitiveType.Cylinder : PrimitiveType.Cube), ground, isStatic);

        SceneObject band = MeshParts.Shape(name + " Foam", parent, new Vector3(centre.X, surface, centre.Z), rotation, Vector3.One,
            Constants.UntaggedTag, parent.Layer);
        MeshParts.Draw(band, Band(round, size.X, size.Z), foam, isStatic);
        return true;
    }

    /// <summary>The foam band round a footprint of <paramref name="x"/> by <paramref name="z"/> (a circle of diameter x when round), lying flat at y = 0.</summary>
    public static Mesh Band(bool round, float x, float z) => Bands.GetOrAdd((round, x, z), static key => Build(key.Round, key.X, key.Z));

    private static bool Upright(Quaternion rotation) => Vector3.Transform(Vector3.UnitY, rotation).Y > 0.999f;

    private static Mesh Build(bool round, float x, float z)
    {
        var b = new MeshBuilder();
        if (round) Circle(b, x / 2f);
        else Rectangle(b, x / 2f, z / 2f);
        return b.ToMesh(round ? "Foam Round" : "Foam Band");
    }

    private static void Circle(MeshBuilder b, float radius)
    {
        float inner = radius - FoamInset, outer = radius + FoamWidth;
        int first = b.VertexCount;
        for (int i = 0; i <= RoundSegments; i++)
        {
            float angle = i * MathF.Tau / RoundSegments;
            var d = new Vector3(PortableMathF.Sin(angle), 0f, PortableMathF.Cos(angle));
            float along = angle * radius;
            b.AddVertex(d * inner, Vector3.UnitY, new Vector2(along, 0f));
            b.AddVertex(d * outer, Vector3.UnitY, new Vector2(along, 1f));
        }
        Strip(b, first, RoundSegments);
    }

    // Straight along each side, round at the corners, so the outer edge keeps its distance from the ground everywhere.
    private static void Rectangle(MeshBuilder b, float hx, float hz)
    {
        const int cornerSegments = 6;
        // Clockwise seen from above (+z toward +x); each corner's arc turns from the side before it to the side after.
        Vector2[] corners = [new(hx, hz), new(hx, -hz), new(-hx, -hz), new(-hx, hz)];
        var inner = new List<Vector3>();
        var outer = new List<Vector3>();
        for (int k = 0; k < corners.Length; k++)
        {
            Vector2 c = corners[k];
            var corner = new Vector3(c.X, 0f, c.Y);
            // Inside the ground the band's edge is the footprint drawn in, with square corners.
            var drawnIn = new Vector3(c.X - MathF.Sign(c.X) * FoamInset, 0f, c.Y - MathF.Sign(c.Y) * FoamInset);
            float start = k * MathF.PI / 2f;
            for (int i = 0; i <= cornerSegments; i++)
            {
                float angle = start + i * (MathF.PI / 2f) / cornerSegments;
                inner.Add(drawnIn);
                outer.Add(corner + new Vector3(PortableMathF.Sin(angle), 0f, PortableMathF.Cos(angle)) * FoamWidth);
            }
        }
        inner.Add(inner[0]);
        outer.Add(outer[0]);
        int first = b.VertexCount;
        float along = 0f;
        for (int k = 0; k < outer.Count; k++)
        {
            if (k > 0) along += Vector3.Distance(outer[k], outer[k - 1]);
            b.AddVertex(inner[k], Vector3.UnitY, new Vector2(along, 0f));
            b.AddVertex(outer[k], Vector3.UnitY, new Vector2(along, 1f));
        }
        Strip(b, first, outer.Count - 1);
    }

    private static void Strip(MeshBuilder b, int first, int quads)
    {
        for (int i = 0; i < quads; i++)
        {
            int a = first + 2 * i;
            b.AddTriangle(a, a + 1, a + 3, Vector3.UnitY);
            b.AddTriangle(a, a + 3, a + 2, Vector3.UnitY);
        }
    }
}
