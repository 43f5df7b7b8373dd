using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Levels.Maps;
using static Plankwheel.Game.Scenes.Prefabs.MeshParts;

namespace Plankwheel.Game.Track.Sweepers;

/// <summary>
/// A sweeper of the file's <c>sweepers</c>: an arm <see cref="Length"/> long and <see cref="Width"/> thick that turns
/// about a post at <see cref="Position"/>, once every <see cref="Period"/> seconds of race (clockwise seen from above, or
/// the other way with <see cref="Clockwise"/> false), starting <see cref="Phase"/> of a turn from pointing along +z. A
/// racer it passes over is shoved along the arm's way by <see cref="Push"/> units a second: off a narrow deck, into the
/// water, unless it times its run between two sweeps. Nothing solid: the arm never traps or carries a racer.
/// </summary>
public sealed record SweeperSpec(Vector3 Position, float Length, float Width, float Period, float Phase, bool Clockwise, float Push) : LevelElement
{
    public const string Key = "sweepers";

    public static LevelElementKind Kind { get; } = new(Key, Read)
    {
        Sounds = [SweeperSound.Whoosh],
        Card = new("SWEEPERS", "A TURNING ARM SHOVES YOU ASIDE: TIME YOUR RUN"),
    };

    /// <summary>Height of the arm over its post's foot, about the wheel's axle.</summary>
    public const float ArmHeight = 0.7f;

    public static void Read(JsonObjectReader root, List<LevelElement> into)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.ReadEach(Key, required: false, p =>
        {
            Vector3 position = p.Vector3("position", required: true, Vector3.Zero);
            float length = p.FloatIn("length", required: false, 5f, 0.5f, 50f);
            float width = p.FloatIn("width", required: false, 0.6f, 0.1f, 5f);
            float period = p.FloatIn("period", required: false, 4f, 0.5f, 60f);
            float phase = p.FloatIn("phase", required: false, 0f, 0f, 1f);
            bool clockwise = p.Bool("clockwise", true);
            float push = p.FloatIn("push", required: false, 7f, 0f, 40f);
            p.RejectUnknown();
            return new SweeperSpec(position, length, width, period, phase, clockwise, push) { Field = p.Path };
        }, into);
    }

    /// <summary>All the arm's trigger reaches in a turn: the square about the circle it sweeps, from the ground to over the wheels.</summary>
    public override SweptBox? MovingBounds =>
        SweptBox.Around(Position + new Vector3(0f, ArmHeight, 0f), 0f, new Vector3(2f * Length + Width + 0.6f, 1.6f, 2f * Length + Width + 0.6f));

    /// <summary>The circle the arm sweeps, and the arm where it starts.</summary>
    public override void DrawOnMap(IMapCanvas map, MapLayer layer)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (layer != MapLayer.Overlay) return;
        map.Circle(Position, Length, MapColors.Sweeper with { A = 0.22f });
        float rad = Phase * 2f * MathF.PI;
        var along = new Vector3(PortableMathF.Sin(rad), 0f, PortableMathF.Cos(rad));
        map.Line(Position, Position + along * Length, 3f, MapColors.Sweeper);
        map.Dot(Position, 5f, MapColors.Sweeper);
    }

    public override void Build(LevelBuild build)
    {
        ArgumentNullException.ThrowIfNull(build);
        SceneObject group = build.Group("Sweepers");
        SceneObject post = Pivot($"Sweeper {group.Transform.ChildCount}", group, Position);
        Part("Post", post, PrimitiveType.Cylinder, SweeperLook.Steel, new Vector3(0f, ArmHeight / 2f, 0f), new Vector3(0.35f, ArmHeight / 2f + 0.1f, 0.35f));
        // The arm turns on a kinematic body, so the trigger along it moves with the physics steps.
        var arm = new SceneObject("Arm", post);
        Rigidbody body = arm.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        int stripes = Math.Max(2, (int)MathF.Round(Length / 0.6f));
        float stripe = Length / stripes;
        for (int i = 0; i < stripes; i++)
            Part("Bar", arm, PrimitiveType.Cube, i % 2 == 0 ? SweeperLook.Hazard : SweeperLook.HazardDark, new Vector3(0f, ArmHeight, stripe * (i + 0.5f)),
                new Vector3(Width, Width * 0.6f, stripe));
        SceneObject zone = Zone("SweepZone", arm, new Vector3(0f, ArmHeight, Length / 2f), new Vector3(Width + 0.6f, 1.6f, Length), Constants.UntaggedTag);
        Box(zone, trigger: true);
        SweepingArm sweep = zone.AddComponent<SweepingArm>();
        sweep.arm = arm.Transform;
        sweep.pivot = Position;
        sweep.period = Period;
        sweep.phase = Phase;
        sweep.clockwise = Clockwise;
        sweep.push = Push;
        sweep.race = build.Race;
        sweep.whoosh = build.Sound(SweeperSound.Whoosh);
    }
}
