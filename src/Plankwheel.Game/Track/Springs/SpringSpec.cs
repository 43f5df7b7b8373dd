using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Levels.Maps;
using static Plankwheel.Game.Scenes.Prefabs.MeshParts;

namespace Plankwheel.Game.Track.Springs;

/// <summary>
/// A spring pad of the file's <c>springs</c>: a pad of <see cref="Size"/> on the ground at <see cref="Position"/> that
/// throws a racer running onto it <see cref="Lift"/> units a second up; the racer runs on through the air at its own
/// speed the way it was heading. It sends a racer over water for no planks if the racer hits it straight and at speed:
/// one that comes in at an angle, or slowed by mud, lands short and bridges the rest.
/// </summary>
public sealed record SpringSpec(Vector3 Position, float Yaw, Vector3 Size, float Lift) : LevelElement
{
    public const string Key = "springs";

    public static LevelElementKind Kind { get; } = new(Key, Read)
    {
        Sounds = [SpringSound.Boing],
        Card = new("SPRINGS", "THEY THROW YOU ON: HIT THEM STRAIGHT, OR LAND SHORT"),
    };

    public static readonly Vector3 DefaultSize = new(3f, 0.25f, 1.6f);

    /// <summary>The racers' running speed the throw's reach is judged at (the shipped tuning's), units per second.</summary>
    public const float RunSpeed = 6f;

    public const float DefaultLift = 6f;

    public static void Read(JsonObjectReader root, List<LevelElement> into)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.ReadEach(Key, required: false, p =>
        {
            PlacedBox box = PlacedBox.Read(p, DefaultSize, defaultTag: null);
            float lift = p.FloatIn("lift", required: false, DefaultLift, 1f, 20f);
            p.RejectUnknown();
            return new SpringSpec(box.Position, box.Yaw, box.Size, lift) { Field = p.Path };
        }, into);
    }

    /// <summary>Seconds in the air of a throw from the pad back down to its height.</summary>
    public float AirTime => 2f * Lift / 9.81f;

    /// <summary>How far past the pad a racer thrown straight at the shipped speed lands, a little short of the full flight.</summary>
    public float Reach => 0.85f * RunSpeed * AirTime;

    public override float? GroundUnder(Vector3 point) => BoxTopUnder(point, Position + new Vector3(0f, Size.Y / 2f, 0f), MathX.Euler(0f, Yaw, 0f), Size);

    /// <summary>The pad and the water its throw carries a racer over, as a player judges it.</summary>
    public override bool SeenAsGround(Vector2 point) => InThrow(point, Position, Yaw, Size, Reach);

    public override void DrawOnMap(IMapCanvas map, MapLayer layer)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (layer == MapLayer.Surface)
        {
            map.Box(Position, Size, Yaw, MapColors.Spring);
        }
        else if (layer == MapLayer.Overlay)
        {
            map.Arrow(Position, Position + Facing(Yaw) * Reach, 1.5f, MapColors.Spring);
            // A coil's mark over the pad, the same size at any scale: a pad is a few pixels of a whole level's panel.
            map.Dot(Position, 9f, MapColors.Waypoint);
            map.Dot(Position, 7f, MapColors.Spring);
            map.Dot(Position, 3f, MapColors.Finish);
        }
    }

    /// <summary>
    /// A coil painted in the middle of the plate and, where the plate is wide enough beside it, two chevrons each side
    /// pointing the way it throws: what a spring does, read at a glance from behind.
    /// </summary>
    private void PaintMarks(SceneObject spring)
    {
        float top = Size.Y + 0.01f, coil = MathF.Min(Size.X, Size.Z) * 0.85f;
        Mark("Coil Mark", spring, SpringLook.CoilMark, new Vector3(0f, top, 0f), new Vector3(coil, 1f, coil));
        float room = Size.X / 2f - coil / 2f;
        float width = MathF.Min(room * 0.75f, Size.Z * 0.5f);
        if (width < 0.25f) return;
        float x = coil / 2f + room / 2f, depth = width * 0.6f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            for (int row = 0; row < 2; row++)
                Mark("Chevron Mark", spring, SpringLook.ChevronMark, new Vector3(side * x, top, (row - 0.5f) * depth * 1.15f), new Vector3(width, 1f, depth * 2f));
        }

        static void Mark(string name, SceneObject spring, Mesh mesh, Vector3 position, Vector3 scale)
        {
            MeshRenderer mark = Part(name, spring, mesh, SpringLook.Mark, position, scale).GetComponent<MeshRenderer>()!;
            mark.CastShadows = false;
            mark.IsStatic = true;
        }
    }

    public override void Build(LevelBuild build)
    {
        ArgumentNullException.ThrowIfNull(build);
        SceneObject group = build.Group("Springs");
        SceneObject spring = Pivot($"Spring {group.Transform.ChildCount}", group, Position);
        spring.Transform.LocalRotation = MathX.Euler(0f, Yaw, 0f);
        // A red plate on a coil: the plate lies a little proud of the ground, which holds the racer as before.
        Part("Coil", spring, PrimitiveType.Cylinder, SpringLook.Coil, new Vector3(0f, Size.Y * 0.35f, 0f), new Vector3(MathF.Min(Size.X, Size.Z) * 0.6f, Size.Y * 0.35f, MathF.Min(Size.X, Size.Z) * 0.6f));
        Part("Plate", spring, PrimitiveType.Cube, SpringLook.Plate, new Vector3(0f, Size.Y * 0.85f, 0f), new Vector3(Size.X, Size.Y * 0.3f, Size.Z))
            .GetComponent<MeshRenderer>()!.CastShadows = false;
        PaintMarks(spring);
        SceneObject zone = Zone("SpringZone", spring, new Vector3(0f, 0.6f, 0f), new Vector3(Size.X, 1.2f, Size.Z), Constants.UntaggedTag);
        Box(zone, trigger: true);
        SpringPad pad = zone.AddComponent<SpringPad>();
        pad.lift = Lift;
        pad.airTime = AirTime;
        pad.boing = build.Sound(SpringSound.Boing);
    }
}
