using Plankwheel.Engine.Mathematics;
using System.Numerics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Levels;
using static Plankwheel.Game.Scenes.Prefabs.MeshParts;
using Plankwheel.Game.Levels.Maps;

namespace Plankwheel.Game.Track.Movers;

/// <summary>
/// A moving platform of the file's <c>movers</c>: a steel deck of <see cref="Size"/> centred on <see cref="Position"/>
/// that glides to <see cref="Position"/> + <see cref="Travel"/> and back once every <see cref="Period"/> seconds of race,
/// starting <see cref="Phase"/> of the way into its cycle. Racers on it are carried; one that finds it away must bridge.
/// </summary>
public sealed record MoverSpec(Vector3 Position, float Yaw, Vector3 Size, Vector3 Travel, float Period, float Phase) : LevelElement
{
    public const string Key = "movers";

    public static LevelElementKind Kind { get; } = new(Key, Read) { Sounds = [MoverSound.Clank], Card = new("MOVING DECKS", "THEY GLIDE TO AND FRO: CROSS WHILE ONE IS THERE") };

    public static readonly Vector3 DefaultSize = new(4f, 0.6f, 4f);

    private const float StripeDepth = 0.35f;

    public static void Read(JsonObjectReader root, List<LevelElement> into)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.ReadEach(Key, required: false, p =>
        {
            PlacedBox box = PlacedBox.Read(p, DefaultSize, defaultTag: null);
            Vector3 travel = p.Vector3("travel", required: true, Vector3.UnitX);
            if (travel == Vector3.Zero) p.Problem(p.FieldPath("travel"), "is [0, 0, 0], expected the way the platform moves");
            float period = p.FloatIn("period", required: false, 4f, 0.5f, 60f);
            float phase = p.FloatIn("phase", required: false, 0f, 0f, 1f);
            p.RejectUnknown();
            return new MoverSpec(box.Position, box.Yaw, box.Size, travel, period, phase) { Field = p.Path };
        }, into);
    }

    /// <summary>The whole way the deck sweeps, from one end of its travel to the other: a racer who times it crosses there dry.</summary>
    public override bool SeenAsGround(Vector2 point)
    {
        float rad = Yaw * (MathF.PI / 180f);
        float c = MathF.Abs(PortableMathF.Cos(rad)), s = MathF.Abs(PortableMathF.Sin(rad));
        // Half the deck's reach along x and z in the world, then the box that holds it at both ends of its travel.
        float halfX = c * Size.X / 2f + s * Size.Z / 2f;
        float halfZ = s * Size.X / 2f + c * Size.Z / 2f;
        Vector3 end = Position + Travel;
        return point.X >= MathF.Min(Position.X, end.X) - halfX && point.X <= MathF.Max(Position.X, end.X) + halfX
            && point.Y >= MathF.Min(Position.Z, end.Z) - halfZ && point.Y <= MathF.Max(Position.Z, end.Z) + halfZ;
    }

    /// <summary>The deck where it starts (at its phase 0), over the whole way it sweeps.</summary>
    public override void DrawOnMap(IMapCanvas map, MapLayer layer)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (layer != MapLayer.Ground) return;
        map.Box(Position + Travel / 2f, Size + new Vector3(MathF.Abs(Travel.X), 0f, MathF.Abs(Travel.Z)), Yaw, MapColors.MoverSweep);
        map.Box(Position, Size, Yaw, MapColors.Mover);
        map.Arrow(Position, Position + Travel, 1.5f, MapColors.MoverSweep with { A = 1f });
    }

    // The ride trigger stands a hand over the deck (RideDeck).
    public override SweptBox? MovingBounds => SweptBox.Around(Position, Yaw, Size).Reaching(0f, RideDeck.TriggerHeight).SweptBy(Travel);

    public override void Build(LevelBuild build)
    {
        ArgumentNullException.ThrowIfNull(build);
        (SceneObject mover, _) = RideDeck.Build(build, "Movers", "Mover", Position, Yaw, Size, MoverLook.Steel);
        // Yellow and black stripes along both edges a racer runs over: this ground moves.
        int squares = Math.Max(2, (int)MathF.Round(Size.X / 0.5f));
        float square = Size.X / squares;
        for (int end = -1; end <= 1; end += 2)
            for (int i = 0; i < squares; i++)
            {
                Material m = i % 2 == 0 ? MoverLook.Hazard : MoverLook.HazardDark;
                Part("Stripe", mover, PrimitiveType.Cube, m, new Vector3(-Size.X / 2f + square * (i + 0.5f), Size.Y / 2f + 0.006f, end * (Size.Z / 2f - StripeDepth / 2f)),
                    new Vector3(square, 0.012f, StripeDepth)).GetComponent<MeshRenderer>()!.CastShadows = false;
            }

        MovingPlatform platform = mover.AddComponent<MovingPlatform>();
        platform.travel = Travel;
        platform.period = Period;
        platform.phase = Phase;
        platform.landSound = build.Sound(MoverSound.Clank);
        platform.race = build.Race;
    }
}
