using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Levels.Maps;

namespace Plankwheel.Game.Track.Planks;

/// <summary>
/// Loose planks as authored in the file's <c>planks</c>: <see cref="Count"/> planks from <see cref="Position"/>, one
/// plank, a row moving by <see cref="Step"/> per plank, or a pile.
/// </summary>
public sealed record PlankGroupSpec(PlankLayout Layout, Vector3 Position, float Yaw, int Count, Vector3 Step) : LevelElement
{
    public const string Key = "planks";

    public static LevelElementKind Kind { get; } = new(Key, Read);

    /// <summary>Distance between neighbouring planks of a pile's layer.</summary>
    public const float PileSpacing = 0.36f;

    // Planks of a pile's upper layer turn by this much either way, so the heap reads as single boards.
    private const float PileTwistDegrees = 8f;

    public override int LoosePlanks => Count;

    public static void Read(JsonObjectReader root, List<LevelElement> into)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.ReadEach(Key, required: false, Read, into);
    }

    private static PlankGroupSpec Read(JsonObjectReader p)
    {
        string layoutText = p.String("layout", required: false, "single");
        PlankLayout layout = PlankLayout.Single;
        switch (layoutText)
        {
            case "single":
                layout = PlankLayout.Single;
                break;
            case "row":
                layout = PlankLayout.Row;
                break;
            case "pile":
                layout = PlankLayout.Pile;
                break;
            default:
                p.Problem(p.FieldPath("layout"), $"is \"{layoutText}\", expected single, row or pile");
                break;
        }
        Vector3 position = p.Vector3("position", required: true, Vector3.Zero);
        float yaw = p.Float("yaw", required: false, 0f);
        int count = 1;
        Vector3 step = Vector3.Zero;
        if (layout != PlankLayout.Single) count = p.Int("count", required: true, 1, 1, LevelLimits.MaxPlanksPerGroup);
        if (layout == PlankLayout.Row)
        {
            step = p.Vector3("step", required: true, new Vector3(0f, 0f, 1f));
            if (step == Vector3.Zero) p.Problem(p.FieldPath("step"), "is [0, 0, 0], expected a step that moves each plank of the row");
        }
        p.RejectUnknown();
        return new PlankGroupSpec(layout, position, yaw, count, step) { Field = p.Path };
    }

    public override void DrawOnMap(IMapCanvas map, MapLayer layer)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (layer != MapLayer.Surface) return;
        var placements = new List<(Vector3 Position, Quaternion Rotation)>(Count);
        Expand(0f, placements);
        foreach (var (position, _) in placements) map.Dot(position, 2.5f, MapColors.Plank);
    }

    public override void Build(LevelBuild build)
    {
        ArgumentNullException.ThrowIfNull(build);
        SceneObject parent = build.Group("Planks");
        var placements = new List<(Vector3 Position, Quaternion Rotation)>(Count);
        Expand(build.Parts.PlankThickness, placements);
        foreach (var (position, rotation) in placements)
        {
            SceneObject p = build.Parts.Plank.Instantiate(parent.Transform);
            p.Transform.LocalPosition = position;
            p.Transform.LocalRotation = rotation;
        }
    }

    /// <summary>
    /// The planks this group lays out, as local positions of the boards' centres and rotations. A pile is a low heap
    /// two boards high, so a racer rolls onto it rather than into it.
    /// </summary>
    public void Expand(float thickness, List<(Vector3 Position, Quaternion Rotation)> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        Quaternion yaw = MathX.Euler(0f, Yaw, 0f);
        var lift = new Vector3(0f, thickness / 2f, 0f);
        int slots = (Count + 1) / 2;
        for (int i = 0; i < Count; i++)
        {
            switch (Layout)
            {
                case PlankLayout.Row:
                    into.Add((Position + lift + Step * i, yaw));
                    break;
                case PlankLayout.Pile:
                {
                    int layer = i % 2;
                    float along = (i / 2 - (slots - 1) / 2f + layer * 0.5f) * PileSpacing;
                    Vector3 offset = Vector3.Transform(new Vector3(0f, layer * thickness, along), yaw);
                    float twist = layer == 0 ? 0f : (i / 2 % 2 == 0 ? PileTwistDegrees : -PileTwistDegrees);
                    into.Add((Position + lift + offset, MathX.Euler(0f, Yaw + twist, 0f)));
                    break;
                }
                default:
                    into.Add((Position + lift, yaw));
                    break;
            }
        }
    }
}
