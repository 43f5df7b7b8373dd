/*
 * Reads the player's start and the bots' starts from a level's JSON, validates them, and turns
 * them into empty scene objects that mark the places. Read adds a single element holding both
 * fields; Check, DrawOnMap and Build then each work from that immutable record alone. Build hands
 * the resulting transforms to the level's info, through which other code finds the start
 * positions.
 */
using System.Numerics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Levels.Maps;

namespace Plankwheel.Game.Track.Starts;

/// <summary>
/// Where the racers are set down, from the file's <c>playerStart</c> and <c>botStarts</c>: one position per bot at
/// least, each above ground. The player's start is also the origin of the level's progress.
/// </summary>
public sealed record StartsSpec(Vector3 PlayerStart, IReadOnlyList<Vector3> BotStarts) : LevelElement
{
    public const string PlayerKey = "playerStart";
    public const string BotsKey = "botStarts";

    /// <summary>
    /// Both keys belong to one kind, since a single Read call consumes the two fields together.
    /// </summary>
    public static LevelElementKind Kind { get; } = new($"{PlayerKey}, {BotsKey}", Read);

    public static void Read(JsonObjectReader root, List<LevelElement> into)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(into);
        Vector3 player = root.Vector3(PlayerKey, required: true, Vector3.Zero);
        var bots = new List<Vector3>();
        foreach (var (element, path) in root.Array(BotsKey, required: true, LevelLimits.MaxBotStarts)) bots.Add(root.ReadVector3(element, path, Vector3.Zero));
        into.Add(new StartsSpec(player, bots));
    }

    public override void Check(LevelCheck check)
    {
        ArgumentNullException.ThrowIfNull(check);
        // Spare positions are accepted: with 3 bots, 2 positions are a problem while 5 pass, and
        // all 5 are still checked for ground and built.
        if (BotStarts.Count < check.BotCount)
            check.Problem(BotsKey, LevelCheck.Invariant($"has {BotStarts.Count} positions, expected at least {check.BotCount}, one for each bot of the game scene"));
        if (!check.HasGroundUnder(PlayerStart))
            check.Problem(PlayerKey, LevelCheck.Invariant($"is [{PlayerStart.X}, {PlayerStart.Y}, {PlayerStart.Z}], expected a point at most {LevelLimits.MaxStartDrop} above a platform, so that the racer lands on it"));
        for (int i = 0; i < BotStarts.Count; i++)
        {
            Vector3 b = BotStarts[i];
            if (!check.HasGroundUnder(b))
                check.Problem($"{BotsKey}[{i}]", LevelCheck.Invariant($"is [{b.X}, {b.Y}, {b.Z}], expected a point at most {LevelLimits.MaxStartDrop} above a platform, so that the bot lands on it"));
        }
    }

    public override void DrawOnMap(IMapCanvas map, MapLayer layer)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (layer != MapLayer.Overlay) return;
        foreach (Vector3 b in BotStarts) map.Dot(b, 4f, MapColors.BotStart);
        // Drawn after the bots' dots and larger, so the player's start stands out where they lie
        // close together.
        map.Dot(PlayerStart, 6f, MapColors.PlayerStart);
    }

    public override void Build(LevelBuild build)
    {
        ArgumentNullException.ThrowIfNull(build);
        var playerStart = new SceneObject("PlayerStart", build.Root);
        playerStart.Transform.LocalPosition = PlayerStart;
        build.Info.playerStartPos = playerStart.Transform;

        var botStarts = new SceneObject("BotStarts", build.Root);
        for (int i = 0; i < BotStarts.Count; i++)
        {
            var start = new SceneObject($"BotStart {i}", botStarts);
            start.Transform.LocalPosition = BotStarts[i];
            // Added in list order, so "BotStart 0" goes in before "BotStart 1" and the order of
            // the file's array carries over.
            build.Info.BotStartPositions.Add(start.Transform);
        }
    }
}
