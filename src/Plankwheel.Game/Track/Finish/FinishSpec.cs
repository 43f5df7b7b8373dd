using System.Globalization;
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Scenes.Prefabs;
using Plankwheel.Game.Track.Starts;
using Plankwheel.Game.Levels.Maps;

namespace Plankwheel.Game.Track.Finish;

/// <summary>
/// The file's <c>finish</c>: its main platform at <see cref="Position"/> (the top of the platform), the finish trigger
/// in front of it, and the tower of blocks, block i standing at (i + 1) × <see cref="BlockStep"/> from the platform in
/// finish space. A <see cref="Bonus"/> finish is a bonus level's: the first racer home opens the chest on the main platform.
/// </summary>
public sealed record FinishSpec(
    Vector3 Position,
    float Yaw,
    float BlockRadius,
    Vector3 PlatformSize,
    Vector3 BlockStep,
    Vector3 BlockSize,
    IReadOnlyList<FinishBlockSpec> Blocks) : LevelElement
{
    /// <summary>A bonus level's finish: the chest is the first racer home's, and the player's opens it for a bonus.</summary>
    public bool Bonus { get; init; }

    public const string Key = "finish";

    public static LevelElementKind Kind { get; } = new(Key, Read);

    public const float DefaultBlockRadius = 1.5f;

    public static void Read(JsonObjectReader root, List<LevelElement> into)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(into);
        JsonObjectReader? f = root.Object(Key, required: true);
        if (f is null) return;
        Vector3 position = f.Vector3("position", required: true, Vector3.Zero);
        float yaw = f.Float("yaw", required: false, 0f);
        float blockRadius = f.Float("blockRadius", required: false, DefaultBlockRadius);
        if (blockRadius < 0f || blockRadius > LevelLimits.MaxSize)
            f.Problem(f.FieldPath("blockRadius"), string.Create(CultureInfo.InvariantCulture, $"is {blockRadius}, expected 0 or more and at most {LevelLimits.MaxSize}"));
        Vector3 platformSize = f.PositiveVector3("platformSize", required: false, new Vector3(8f, 1f, 6f));
        Vector3 blockStep = f.Vector3("blockStep", required: false, new Vector3(0f, 0.45f, 4.6f));
        Vector3 blockSize = f.PositiveVector3("blockSize", required: false, new Vector3(3f, 0.6f, 2f));
        var blocks = new List<FinishBlockSpec>();
        foreach (var (element, path) in f.Array("blocks", required: true, LevelLimits.MaxFinishBlocks))
        {
            JsonObjectReader? b = f.Child(element, path);
            if (b is null) continue;
            int multiplier = b.Int("multiplier", required: true, 1, 1, LevelLimits.MaxMultiplier);
            Rgba color = b.Color("color", required: true, Rgba.White);
            b.RejectUnknown();
            blocks.Add(new FinishBlockSpec(multiplier, color));
        }
        bool bonus = f.Bool("bonus", false);
        f.RejectUnknown();
        into.Add(new FinishSpec(position, yaw, blockRadius, platformSize, blockStep, blockSize, blocks) { Field = f.Path, Bonus = bonus });
    }

    public override void Check(LevelCheck check)
    {
        ArgumentNullException.ThrowIfNull(check);
        if (check.Level.Find<StartsSpec>() is { } starts)
        {
            float distance = Vector3.Distance(starts.PlayerStart, Position);
            float reach = 2f * BlockRadius;
            if (distance <= reach)
                check.Problem(FieldOf("position"), LevelCheck.Invariant($"is {distance:0.###} from playerStart, expected farther than 2 × blockRadius = {reach:0.###} so that the level has a length"));
        }
        if (Blocks.Count == 0) check.Problem(FieldOf("blocks"), "is empty, expected at least one multiplier block");
    }

    /// <summary>The main platform is ground under its own footprint, its top at the finish's height.</summary>
    public override float? GroundUnder(Vector3 point) =>
        BoxTopUnder(point, Position - new Vector3(0f, PlatformSize.Y / 2f, 0f), MathX.Euler(0f, Yaw, 0f), PlatformSize);

    /// <summary>The main platform, and over it the tower's blocks in their colours.</summary>
    public override void DrawOnMap(IMapCanvas map, MapLayer layer)
    {
        ArgumentNullException.ThrowIfNull(map);
        Quaternion turn = MathX.Euler(0f, Yaw, 0f);
        if (layer == MapLayer.Ground)
        {
            map.Box(Position, PlatformSize, Yaw, MapColors.Finish);
            return;
        }
        if (layer != MapLayer.Overlay) return;
        // The blocks stand on from the platform's far edge.
        Vector3 edge = Position + Vector3.Transform(new Vector3(0f, 0f, PlatformSize.Z / 2f), turn);
        for (int i = 0; i < Blocks.Count; i++)
        {
            Vector3 top = Scenes.Prefabs.FinishPrefab.BlockTop(this, i);
            map.Box(edge + Vector3.Transform(top, turn), BlockSize, Yaw, Blocks[i].Color);
        }
    }

    public override void Build(LevelBuild build)
    {
        ArgumentNullException.ThrowIfNull(build);
        var finishObj = new SceneObject("Finish", build.Root);
        finishObj.Transform.LocalPosition = Position;
        finishObj.Transform.LocalRotation = MathX.Euler(0f, Yaw, 0f);
        build.Info.finish = FinishPrefab.Build(finishObj, this, build.Materials);
    }
}
