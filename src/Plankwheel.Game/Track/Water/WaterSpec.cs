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

    // One finely divided unit plane serves every level's water surface; shared meshes are never modified.
    private static readonly Lazy<Mesh> SurfaceMesh = new(() => Primitives.CreatePlane(64, 1f));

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
            new Vector3(Size.X, 1f, Size.Y), Constants.UntaggedTag, Constants.Waterlayer);
        Draw(surface, SurfaceMesh.Value, build.Materials.Water, isStatic: false);
        build.Info.water = Box(volume, trigger: true);
    }
}
