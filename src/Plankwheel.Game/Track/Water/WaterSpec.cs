using System.Globalization;
using System.Numerics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Scenes.Prefabs;
using static Plankwheel.Game.Scenes.Prefabs.MeshParts;
using Plankwheel.Game.Levels.Maps;

namespace Plankwheel.Game.Track.Water;

/// <summary>The file's <c>water</c> under the level: a trigger volume whose top is at <see cref="SurfaceY"/>, centred on (x, z) of <see cref="Center"/>.</summary>
public sealed record WaterSpec(float SurfaceY, Vector2 Center, Vector2 Size, float Depth, string Tag, int Layer) : LevelElement
{
    public const string Key = "water";

    public static LevelElementKind Kind { get; } = new(Key, Read);

    /// <summary>Height of the water surface that the ragdoll's splash is placed at.</summary>
    public const float SurfaceHeight = -2.2f;

    private const float SurfaceTolerance = 0.0001f;

    // The surface is laid in Tiles x Tiles tiles of one finely divided unit plane (shared by every level; shared meshes are
    // never modified): the renderer leaves out the tiles the camera does not see, whose waves it would otherwise move
    // vertex by vertex. 64 cells a side in all, as one plane had.
    private const int Tiles = 8;

    private static readonly Lazy<Mesh> SurfaceMesh = new(() => Primitives.CreatePlane(64 / Tiles, 1f));

    public static void Read(JsonObjectReader root, List<LevelElement> into)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(into);
        JsonObjectReader? w = root.Object(Key, required: true);
        if (w is null) return;
        float surface = w.Float("surfaceY", required: false, SurfaceHeight);
        Vector2 center = w.Vector2("center", required: true, Vector2.Zero);
        Vector2 size = w.Vector2("size", required: true, new Vector2(200f, 200f));
        if (size.X <= 0f || size.Y <= 0f)
            w.Problem(w.FieldPath("size"), string.Create(CultureInfo.InvariantCulture, $"is [{size.X}, {size.Y}], expected a positive width and length"));
        float depth = w.Positive("depth", required: false, 4f);
        string tag = w.String("tag", required: false, Constants.WaterTag);
        int layer = w.Int("layer", required: false, Constants.Waterlayer);
        w.RejectUnknown();
        into.Add(new WaterSpec(surface, center, size, depth, tag, layer) { Field = w.Path });
    }

    public override void Check(LevelCheck check)
    {
        ArgumentNullException.ThrowIfNull(check);
        check.Tag(FieldOf("tag"), Tag);
        check.Layer(FieldOf("layer"), Layer);
        if (MathF.Abs(SurfaceY - SurfaceHeight) > SurfaceTolerance)
            check.Problem(FieldOf("surfaceY"), LevelCheck.Invariant($"is {SurfaceY}, expected {SurfaceHeight}, the height at which a drowned racer's splash plays"));
    }

    public override void DrawOnMap(IMapCanvas map, MapLayer layer)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (layer == MapLayer.Water) map.Box(new Vector3(Center.X, SurfaceY, Center.Y), new Vector3(Size.X, Depth, Size.Y), 0f, MapColors.Water);
    }

    public override void Build(LevelBuild build)
    {
        ArgumentNullException.ThrowIfNull(build);
        SceneObject root = build.Root;
        // The volume's top is the surface: a racer touching it has reached the water.
        SceneObject volume = MeshParts.Shape("Water", root, new Vector3(Center.X, SurfaceY - Depth / 2f, Center.Y), Quaternion.Identity,
            new Vector3(Size.X, Depth, Size.Y), Tag, Layer);
        SceneObject surface = MeshParts.Shape("WaterSurface", root, new Vector3(Center.X, SurfaceY, Center.Y), Quaternion.Identity,
            Vector3.One, Constants.UntaggedTag, Constants.Waterlayer);
        var tile = new Vector2(Size.X / Tiles, Size.Y / Tiles);
        for (int z = 0; z < Tiles; z++)
        {
            for (int x = 0; x < Tiles; x++)
            {
                var at = new Vector3((x + 0.5f) * tile.X - Size.X / 2f, 0f, (z + 0.5f) * tile.Y - Size.Y / 2f);
                SceneObject piece = MeshParts.Shape("WaterTile", surface, at, Quaternion.Identity, new Vector3(tile.X, 1f, tile.Y),
                    Constants.UntaggedTag, Constants.Waterlayer);
                Draw(piece, SurfaceMesh.Value, build.Materials.Water, isStatic: false);
            }
        }
        build.Info.water = Box(volume, trigger: true);
    }
}
