using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Particles;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using static Plankwheel.Game.Scenes.Prefabs.MeshParts;
using Plankwheel.Game.Levels.Maps;

namespace Plankwheel.Game.Track.Winds;

/// <summary>
/// A side wind of the file's <c>winds</c>: a box of air standing at <see cref="Position"/> (the middle of its foot) in
/// which racers are pushed <see cref="Strength"/> units per second towards the heading <see cref="Direction"/>
/// (degrees; 90 blows along +x). Two wind socks at its downwind side show which way it blows.
/// </summary>
public sealed record WindSpec(Vector3 Position, float Yaw, Vector3 Size, float Direction, float Strength) : LevelElement
{
    public const string Key = "winds";

    public static LevelElementKind Kind { get; } = new(Key, Read) { Sounds = [WindSound.Gust], Card = new("SIDE WIND", "IT PUSHES YOU OFF THE LINE: STEER AGAINST IT") };

    public static readonly Vector3 DefaultSize = new(6f, 3f, 8f);

    private const float PoleHeight = 3.2f;

    // How far from the zone's middle the socks stand, so they are beside the track rather than at a wide zone's ends.
    private const float SockSpread = 6f;

    public static void Read(JsonObjectReader root, List<LevelElement> into)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.ReadEach(Key, required: false, p =>
        {
            PlacedBox box = PlacedBox.Read(p, DefaultSize, defaultTag: null);
            float direction = p.Float("direction", required: true, 90f);
            float strength = p.FloatIn("strength", required: false, 2f, 0.1f, 10f);
            p.RejectUnknown();
            return new WindSpec(box.Position, box.Yaw, box.Size, direction, strength) { Field = p.Path };
        }, into);
    }

    /// <summary>The push, units per second, in the level's space.</summary>
    public Vector3 Blow => Vector3.Transform(Vector3.UnitZ, MathX.Euler(0f, Direction, 0f)) * Strength;

    /// <summary>Arrows across the box of air, the way it blows.</summary>
    public override void DrawOnMap(IMapCanvas map, MapLayer layer)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (layer != MapLayer.Overlay) return;
        float rad = Direction * (MathF.PI / 180f);
        var blow = new Vector3(PortableMathF.Sin(rad), 0f, PortableMathF.Cos(rad));
        float length = MathF.Min(MathF.Max(Size.X, Size.Z) * 0.35f, 3f);
        for (int i = -1; i <= 1; i++)
        {
            var at = Position + new Vector3(0f, 0f, i * Size.Z / 3f);
            map.Arrow(at - blow * length, at + blow * length, 1.5f, MapColors.Wind);
        }
    }

    public override void Build(LevelBuild build)
    {
        ArgumentNullException.ThrowIfNull(build);
        SceneObject group = build.Group("Winds");
        SceneObject wind = Pivot($"Wind {group.Transform.ChildCount}", group, Position);
        Quaternion yaw = MathX.Euler(0f, Yaw, 0f);
        wind.Transform.LocalRotation = yaw;
        SceneObject zone = Zone("WindZone", wind, new Vector3(0f, Size.Y / 2f, 0f), Size, Constants.UntaggedTag);
        Box(zone, trigger: true);
        WindZone push = zone.AddComponent<WindZone>();
        push.blow = Blow;
        push.enterSound = build.Sound(WindSound.Gust);

        // In the zone's own frame: which way the wind goes, how far it crosses the zone, and how wide it is across.
        Vector3 along = Vector3.Normalize(Vector3.Transform(Blow, Quaternion.Inverse(yaw)));
        var across = new Vector3(-along.Z, 0f, along.X);
        float reach = MathF.Abs(along.X) * Size.X + MathF.Abs(along.Z) * Size.Z;
        float width = MathF.Abs(across.X) * Size.X + MathF.Abs(across.Z) * Size.Z;
        float speed = 3f * Strength + 4f;
        // At the height of a racer's wheel over the ground the zone stands on (or over the water it spans).
        float height = Position.Y < 0f ? MathF.Min(Size.Y * 0.8f, -Position.Y + 1.1f) : MathF.Min(Size.Y * 0.6f, 1.1f);
        SceneObject streaks = Pivot("Streaks", wind, -along * (reach / 2f) + new Vector3(0f, height, 0f));
        streaks.Transform.LocalRotation = TurnUpTo(along);
        ParticleSystem.Add(streaks, WindLook.Streaks(width, speed, reach / speed));

        // Wind socks on poles where the wind leaves the track, a few units either side of the zone's middle, their
        // socks streaming with the wind.
        float spread = MathF.Min(width / 2f, SockSpread);
        for (int side = -1; side <= 1; side += 2)
        {
            Vector3 foot = along * MathF.Min(reach / 2f, SockSpread) + across * (side * spread) + new Vector3(0f, height - 1.1f, 0f);
            Part("Pole", wind, PrimitiveType.Cylinder, WindLook.Pole, foot + new Vector3(0f, PoleHeight / 2f - 1f, 0f), new Vector3(0.12f, PoleHeight / 2f + 0.5f, 0.12f));
            SceneObject sock = Part("Sock", wind, PrimitiveType.Cylinder, WindLook.Sock, foot + new Vector3(0f, PoleHeight - 0.4f, 0f) + along * 0.55f,
                new Vector3(0.34f, 0.55f, 0.34f));
            sock.Transform.LocalRotation = TurnUpTo(along);
        }
    }

    // The turn that brings local +y (a particle emitter's and a cylinder's axis) onto the horizontal direction.
    private static Quaternion TurnUpTo(Vector3 direction)
    {
        Vector3 axis = Vector3.Cross(Vector3.UnitY, direction);
        return axis.LengthSquared() < 1e-8f ? Quaternion.Identity : MathX.AxisAngle(Vector3.Normalize(axis), MathF.PI / 2f);
    }
}
