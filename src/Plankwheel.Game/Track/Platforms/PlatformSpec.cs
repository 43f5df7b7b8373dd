/*
 * Turns the platform entries of a level file into solid ground, and answers for that ground before
 * it is built. Read brings every shape down to one record with a full Size, so the other methods
 * need not know how the shape was written in the file. Check, GroundUnder and DrawOnMap work from
 * the record without a scene. Build makes the objects and colliders, sending ramps through
 * BuildRamp and offering boxes and cylinders to Shore first, which decides whether they are drawn
 * here.
 */
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Scenes.Prefabs;
using Plankwheel.Game.Track.Water;
using static Plankwheel.Game.Scenes.Prefabs.MeshParts;
using Plankwheel.Game.Levels.Maps;

namespace Plankwheel.Game.Track.Platforms;

/// <summary>
/// A piece of ground, from the file's <c>platforms</c>: a box, a ramp rising along its local +z, or an upright
/// cylinder. Position is the centre of the shape; a cylinder's size is (diameter, height, diameter).
/// </summary>
public sealed record PlatformSpec(PlatformShape Shape, Vector3 Position, Vector3 Rotation, Vector3 Size, string Tag, int Layer) : LevelElement
{
    public const string Key = "platforms";

    public static LevelElementKind Kind { get; } = new(Key, Read);

    /// <summary>Thickness of the box that carries a ramp's slope.</summary>
    public const float SlopeThickness = 0.2f;

    public static void Read(JsonObjectReader root, List<LevelElement> into)
    {
        ArgumentNullException.ThrowIfNull(root);
        // Unlike mud, this list is required and needs at least one entry.
        root.ReadEach(Key, required: true, Read, into, min: 1);
    }

    private static PlatformSpec Read(JsonObjectReader p)
    {
        string shapeText = p.String("shape", required: false, "box");
        PlatformShape shape = PlatformShape.Box;
        switch (shapeText)
        {
            case "box":
                shape = PlatformShape.Box;
                break;
            case "ramp":
                shape = PlatformShape.Ramp;
                break;
            case "cylinder":
                shape = PlatformShape.Cylinder;
                break;
            default:
                // The shape stays Box after this report, so the reading below goes on to look for
                // a size, not a radius.
                p.Problem(p.FieldPath("shape"), $"is \"{shapeText}\", expected box, ramp or cylinder");
                break;
        }
        Vector3 position = p.Vector3("position", required: true, Vector3.Zero);
        Vector3 rotation = p.Vector3("rotation", required: false, Vector3.Zero);
        Vector3 size;
        if (shape == PlatformShape.Cylinder)
        {
            // Capped at half of MaxSize because the diameter is what gets stored: radius 3 and
            // height 2 become (6, 2, 6).
            float radius = p.Positive("radius", required: true, 1f, LevelLimits.MaxSize / 2f);
            float height = p.Positive("height", required: true, 1f);
            size = new Vector3(radius * 2f, height, radius * 2f);
        }
        else
        {
            size = p.PositiveVector3("size", required: true, Vector3.One);
        }
        string tag = p.String("tag", required: false, Constants.PlatformTag);
        int layer = p.Int("layer", required: false, Constants.PlatformLayer);
        // Must follow all the reads, as the shape decides which fields are asked for: a cylinder
        // never reads "size", and a box or ramp never reads "radius".
        p.RejectUnknown();
        return new PlatformSpec(shape, position, rotation, size, tag, layer) { Field = p.Path };
    }

    public override void Check(LevelCheck check)
    {
        ArgumentNullException.ThrowIfNull(check);
        check.Tag(FieldOf("tag"), Tag);
        check.Layer(FieldOf("layer"), Layer);
    }

    /// <summary>
    /// Boxes and ramps are both measured as a box of the full Size. For a cylinder the point is
    /// turned into local space, tested against the circle, then moved to the top face at the same
    /// local x and z and turned back. The point's own height is not tested: an unturned cylinder at
    /// y 1 with height 2 gives 2 for any point within its circle, and null outside it.
    /// </summary>
    public override float? GroundUnder(Vector3 point)
    {
        Quaternion rotation = MathX.Euler(Rotation);
        if (Shape != PlatformShape.Cylinder) return BoxTopUnder(point, Position, rotation, Size);
        Vector3 local = Vector3.Transform(point - Position, Quaternion.Inverse(rotation));
        // Size.X is the diameter, so a quarter of its square is the radius squared: 6 gives 9. A
        // point exactly on the rim counts as ground.
        if (local.X * local.X + local.Z * local.Z > Size.X * Size.X / 4f) return null;
        return (Position + Vector3.Transform(new Vector3(local.X, Size.Y / 2f, local.Z), rotation)).Y;
    }

    public override void DrawOnMap(IMapCanvas map, MapLayer layer)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (layer != MapLayer.Ground) return;
        if (Shape == PlatformShape.Cylinder)
        {
            map.Circle(Position, Size.X / 2f + 0.25f, MapColors.GroundEdge);
            map.Circle(Position, Size.X / 2f, MapColors.Ground);
            return;
        }
        // Adding 0.5 to the whole size leaves a border of 0.25 on each side, the same as the
        // cylinder's. The ground goes on second so the edge shows only around it.
        map.Box(Position, Size + new Vector3(0.5f, 0f, 0.5f), Rotation.Y, MapColors.GroundEdge);
        map.Box(Position, Size, Rotation.Y, MapColors.Ground);
    }

    public override void Build(LevelBuild build)
    {
        ArgumentNullException.ThrowIfNull(build);
        SceneObject parent = build.Group("Geometry");
        string name = $"{Shape} {parent.Transform.ChildCount}";
        Quaternion rotation = MathX.Euler(Rotation);
        Material material = build.Materials.Platform;
        Collider ground;
        switch (Shape)
        {
            case PlatformShape.Ramp:
                ground = BuildRamp(parent, name, Position, rotation, Size, Tag, Layer, material);
                break;
            case PlatformShape.Cylinder:
            {
                // The cylinder mesh and collider both stand two units tall at their unscaled size.
                SceneObject cylinder = MeshParts.Shape(name, parent, Position, rotation, new Vector3(Size.X, Size.Y / 2f, Size.Z), Tag, Layer);
                // The shape is drawn here only when Stand returns false; the collider is added
                // either way.
                if (!Shore.Stand(build.Group(Shore.GroupName), name, true, Position, rotation, Size, WaterSpec.SurfaceHeight, material, build.Materials.Foam))
                    Draw(cylinder, Primitives.Get(PrimitiveType.Cylinder), material, true);
                ground = cylinder.AddComponent<CylinderCollider>();
                break;
            }
            default:
            {
                SceneObject box = MeshParts.Shape(name, parent, Position, rotation, Size, Tag, Layer);
                if (!Shore.Stand(build.Group(Shore.GroupName), name, false, Position, rotation, Size, WaterSpec.SurfaceHeight, material, build.Materials.Foam))
                    Draw(box, Primitives.Get(PrimitiveType.Cube), material, true);
                ground = Box(box);
                break;
            }
        }
        // The first platform built sets this and later ones leave it, so the order of the entries
        // matters.
        build.Info.gravitationalSurface ??= ground;
    }

    /// <summary>
    /// A wedge rising along its local +z. The mesh is scaled; the slope is an unscaled thin box laid along the
    /// slope, which runs through the wedge's centre from the bottom of its -z edge to the top of its +z side.
    /// </summary>
    internal static Collider BuildRamp(SceneObject parent, string name, Vector3 position, Quaternion rotation, Vector3 size, string tag, int layer,
        Material material)
    {
        // The root stays unscaled, so the wedge's scale, set on the mesh child alone, does not
        // stretch the slope beside it.
        var ramp = new SceneObject(name, parent) { Tag = tag, Layer = layer };
        ramp.Transform.LocalPosition = position;
        ramp.Transform.LocalRotation = rotation;
        Draw(MeshParts.Shape("Mesh", ramp, Vector3.Zero, Quaternion.Identity, size, tag, layer), Primitives.Get(PrimitiveType.Ramp), material, true);
        float pitch = PortableMathF.Atan2(size.Y, size.Z);
        float length = MathF.Sqrt(size.Y * size.Y + size.Z * size.Z);
        var normal = new Vector3(0f, PortableMathF.Cos(pitch), -PortableMathF.Sin(pitch));
        // Sunk by half its thickness along the normal, so the box's upper face, not its middle,
        // lies on the slope. A size of (4, 3, 4) gives a length of 5, a normal of (0, 0.8, -0.6)
        // and an offset of (0, -0.08, 0.06). The pitch is negated because a positive turn about x
        // would lower the +z end.
        SceneObject slope = MeshParts.Shape("Slope", ramp, -normal * (SlopeThickness / 2f), MathX.AxisAngle(Vector3.UnitX, -pitch),
            new Vector3(size.X, SlopeThickness, length), tag, layer);
        return Box(slope);
    }
}
