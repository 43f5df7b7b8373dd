/*
 * Reads the mud patches of a level file, marks them on the map and builds them into the scene.
 * Read turns each entry into a record, and DrawOnMap and Build work from that record's values
 * alone. Build hangs the visible patch, its bubbles and a trigger from one turned pivot, and the
 * MudZone on the trigger takes the slowing factor and the sound into the race.
 */
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Particles;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using static Plankwheel.Game.Scenes.Prefabs.MeshParts;
using Plankwheel.Game.Levels.Maps;

namespace Plankwheel.Game.Track.Mud;

/// <summary>
/// A patch of mud of the file's <c>mud</c>, lying on the ground at <see cref="Position"/>: racers in it run at
/// <see cref="SpeedFactor"/> of their speed. Only the patch's footprint counts; <c>size</c>'s height is its thickness.
/// </summary>
public sealed record MudSpec(Vector3 Position, float Yaw, Vector3 Size, float SpeedFactor) : LevelElement
{
    public const string Key = "mud";

    public static LevelElementKind Kind { get; } = new(Key, Read) { Sounds = [MudSound.Squelch], Card = new("MUD", "IT SLOWS YOU DOWN, BUT ITS PLANKS MAY PAY") };

    public static readonly Vector3 DefaultSize = new(4f, 0.04f, 4f);

    /// <summary>
    /// The trigger is this tall whatever the patch's thickness, so the default patch, only 0.04
    /// thick, still reaches racers up to 2 above its foot.
    /// </summary>
    private const float ZoneHeight = 2f;

    public static void Read(JsonObjectReader root, List<LevelElement> into)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.ReadEach(Key, required: false, p =>
        {
            PlacedBox box = PlacedBox.Read(p, DefaultSize, defaultTag: null);
            // Half speed when left out; the range stops at 0.1 and 1, so mud neither halts a racer
            // nor speeds one up.
            float factor = p.FloatIn("speedFactor", required: false, 0.5f, 0.1f, 1f);
            p.RejectUnknown();
            return new MudSpec(box.Position, box.Yaw, box.Size, factor) { Field = p.Path };
        }, into);
    }

    public override void DrawOnMap(IMapCanvas map, MapLayer layer)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (layer == MapLayer.Surface) map.Box(Position, Size, Yaw, MapColors.Mud);
    }

    public override void Build(LevelBuild build)
    {
        ArgumentNullException.ThrowIfNull(build);
        SceneObject group = build.Group("Mud");
        SceneObject mud = Pivot($"Mud {group.Transform.ChildCount}", group, Position);
        mud.Transform.LocalRotation = MathX.Euler(0f, Yaw, 0f);
        Part("Patch", mud, Engine.Rendering.PrimitiveType.Cube, MudLook.Mud, new Vector3(0f, Size.Y / 2f, 0f), Size)
            .GetComponent<Engine.Rendering.MeshRenderer>()!.CastShadows = false;
        // The shorter side sets the radius, which keeps the bubbles' start inside a narrow patch:
        // 4 by 4 gives 1.6, within the half-width of 2.
        ParticleSystem.Add(Pivot("Bubbles", mud, new Vector3(0f, Size.Y, 0f)), MudLook.Bubbles(MathF.Min(Size.X, Size.Z) * 0.4f));
        SceneObject zone = Zone("MudZone", mud, new Vector3(0f, ZoneHeight / 2f, 0f), new Vector3(Size.X, ZoneHeight, Size.Z), Constants.UntaggedTag);
        Box(zone, trigger: true);
        MudZone slow = zone.AddComponent<MudZone>();
        slow.speedFactor = SpeedFactor;
        slow.enterSound = build.Sound(MudSound.Squelch);
    }
}
