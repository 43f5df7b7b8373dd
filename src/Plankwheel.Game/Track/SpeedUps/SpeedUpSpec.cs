/*
 * Turns each entry of a level's speedUps list into a flat trigger pad. Read parses an entry into a
 * record, Check has its tag verified, DrawOnMap marks it on the surface layer, and Build makes the
 * scene object. Build adds no behaviour script, so the tag is what marks the object as a speed-up.
 */
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Scenes.Prefabs;
using static Plankwheel.Game.Scenes.Prefabs.MeshParts;
using Plankwheel.Game.Levels.Maps;

namespace Plankwheel.Game.Track.SpeedUps;

/// <summary>A speed-up pad of the file's <c>speedUps</c>: a flat trigger on the ground that gives a racer crossing it the forced boost.</summary>
public sealed record SpeedUpSpec(Vector3 Position, float Yaw, Vector3 Size, string Tag) : LevelElement
{
    public const string Key = "speedUps";

    public static LevelElementKind Kind { get; } = new(Key, Read) { Card = new("SPEED PADS", "RUN OVER ONE AND THE WHEEL SHOOTS AHEAD") };

    public static readonly Vector3 DefaultSize = new(2.5f, 0.1f, 2.5f);

    public static void Read(JsonObjectReader root, List<LevelElement> into)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.ReadEach(Key, required: false, p =>
        {
            // An entry may name its own tag; SpeedUpTag is only the default, hence the later
            // check.
            PlacedBox box = PlacedBox.Read(p, DefaultSize, Constants.SpeedUpTag);
            p.RejectUnknown();
            return new SpeedUpSpec(box.Position, box.Yaw, box.Size, box.Tag) { Field = p.Path };
        }, into);
    }

    public override void Check(LevelCheck check)
    {
        ArgumentNullException.ThrowIfNull(check);
        check.Tag(FieldOf("tag"), Tag);
    }

    public override void DrawOnMap(IMapCanvas map, MapLayer layer)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (layer == MapLayer.Surface) map.Box(Position, Size, Yaw, MapColors.SpeedUp);
    }

    public override void Build(LevelBuild build)
    {
        ArgumentNullException.ThrowIfNull(build);
        SceneObject parent = build.Group("SpeedUps");
        // Position is the pad's underside, so the centre goes up by half the height: 0.05 for the
        // default 0.1. The number in the name is the group's child count before this pad joins it.
        SceneObject pad = MeshParts.Shape($"SpeedUp {parent.Transform.ChildCount}", parent, Position + new Vector3(0f, Size.Y / 2f, 0f),
            MathX.Euler(0f, Yaw, 0f), Size, Tag, Constants.IgnoreRaycastlayer);
        Draw(pad, Primitives.Get(PrimitiveType.Cube), build.Materials.Sphere, true);
        Box(pad, trigger: true);
    }
}
