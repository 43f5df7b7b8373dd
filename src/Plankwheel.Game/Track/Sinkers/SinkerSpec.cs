using System.Numerics;
using Plankwheel.Engine.Particles;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Track.Water;
using static Plankwheel.Game.Scenes.Prefabs.MeshParts;
using Plankwheel.Game.Levels.Maps;

namespace Plankwheel.Game.Track.Sinkers;

/// <summary>
/// A sinking raft of the file's <c>sinkers</c>: a raft of <see cref="Size"/> centred on <see cref="Position"/> that
/// starts to sink <see cref="Delay"/> seconds after the first racer steps on it, at <see cref="SinkSpeed"/> units per
/// second, and floats back up after <see cref="DownTime"/> seconds under water.
/// </summary>
public sealed record SinkerSpec(Vector3 Position, float Yaw, Vector3 Size, float Delay, float SinkSpeed, float DownTime) : LevelElement
{
    public const string Key = "sinkers";

    public static LevelElementKind Kind { get; } = new(Key, Read) { Sounds = [SinkerSound.Gurgle], Card = new("RAFTS", "THEY SINK UNDER THE FIRST RACER ON THEM") };

    public static readonly Vector3 DefaultSize = new(4f, 0.5f, 4f);

    private const float BoardDepth = 0.42f;

    public static void Read(JsonObjectReader root, List<LevelElement> into)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.ReadEach(Key, required: false, p =>
        {
            PlacedBox box = PlacedBox.Read(p, DefaultSize, defaultTag: null);
            float delay = p.FloatIn("delay", required: false, 0.5f, 0f, 10f);
            float sinkSpeed = p.FloatIn("sinkSpeed", required: false, 1.2f, 0.1f, 20f);
            float downTime = p.FloatIn("downTime", required: false, 4f, 0f, 60f);
            p.RejectUnknown();
            return new SinkerSpec(box.Position, box.Yaw, box.Size, delay, sinkSpeed, downTime) { Field = p.Path };
        }, into);
    }

    /// <summary>A raft afloat looks like ground: whether it still floats when the racer gets there is the race's to tell.</summary>
    public override bool SeenAsGround(Vector2 point) => InFootprint(point, Position, Yaw, Size);

    public override void DrawOnMap(IMapCanvas map, MapLayer layer)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (layer == MapLayer.Ground) map.Box(Position, Size, Yaw, MapColors.Raft);
    }

    /// <summary>How far the raft goes down: its deck a little below the water's surface.</summary>
    public float SinkDepth => Position.Y + Size.Y / 2f - WaterSpec.SurfaceHeight + 1.5f;

    public override SweptBox? MovingBounds => SweptBox.Around(Position, Yaw, Size).Reaching(SinkDepth, RideDeck.TriggerHeight);

    public override void Build(LevelBuild build)
    {
        ArgumentNullException.ThrowIfNull(build);
        (SceneObject raft, SceneObject deck) = RideDeck.Build(build, "Sinkers", "Sinker", Position, Yaw, Size, SinkerLook.RaftWood);
        // Boards across the run, lashed with two ropes: a raft, not a platform.
        int boards = Math.Max(1, (int)(Size.Z / BoardDepth));
        float depth = Size.Z / boards;
        for (int i = 0; i < boards; i++)
            Part("Board", raft, PrimitiveType.Cube, i % 2 == 0 ? SinkerLook.RaftWoodLight : SinkerLook.RaftWood,
                new Vector3(0f, Size.Y / 2f + 0.02f, -Size.Z / 2f + depth * (i + 0.5f)), new Vector3(Size.X * 0.98f, 0.04f, depth * 0.86f));
        for (int side = -1; side <= 1; side += 2)
            Part("Rope", raft, PrimitiveType.Cube, SinkerLook.Rope, new Vector3(side * Size.X / 3f, Size.Y / 2f + 0.05f, 0f), new Vector3(0.08f, 0.04f, Size.Z * 1.01f));

        SceneObject bubbles = Pivot("Bubbles", raft, new Vector3(0f, Size.Y / 2f, 0f));
        ParticleSystem boil = ParticleSystem.Add(bubbles, SinkerLook.Bubbles(MathF.Max(Size.X, Size.Z) / 2f));

        SinkingPlatform sinking = raft.AddComponent<SinkingPlatform>();
        sinking.delay = Delay;
        sinking.sinkSpeed = SinkSpeed;
        sinking.downTime = DownTime;
        sinking.sinkDepth = SinkDepth;
        sinking.bubbles = boil;
        sinking.deck = deck;
        sinking.sinkSound = build.Sound(SinkerSound.Gurgle);
    }
}
