using System.Globalization;
using Plankwheel.Game.Track.Finish;
using Plankwheel.Game.Track.Planks;
using Plankwheel.Game.Track.Platforms;
using Plankwheel.Game.Track.Starts;
using Plankwheel.Game.Track.Water;
using Plankwheel.Game.Track.Waypoints;

namespace Plankwheel.Game.Levels;

/// <summary>
/// The checks that keep a level playable, run by both <c>levels validate</c> and the game's loader: the parts every
/// level needs, the format's limits, and each element's own checks (enough bot starts over ground, a finish beyond the
/// tower's reach, routes that end, names the game knows).
/// </summary>
public static class LevelValidator
{
    /// <summary>Adds a problem for every fault of <paramref name="level"/>; a scene with <paramref name="botCount"/> bots will play it.</summary>
    public static void Check(LevelFile level, List<LevelProblem> problems, int botCount = 0)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(problems);
        var check = new LevelCheck(level, botCount, problems);

        Require<StartsSpec>(check, StartsSpec.PlayerKey);
        Require<WaterSpec>(check, WaterSpec.Key);
        Require<WaypointGraphSpec>(check, WaypointGraphSpec.Key);
        Require<FinishSpec>(check, FinishSpec.Key);
        if (level.Find<PlatformSpec>() is null) check.Problem(PlatformSpec.Key, "is empty, expected at least one platform to run on");

        long planks = 0;
        for (int i = 0; i < level.Elements.Count; i++) planks += level.Elements[i].LoosePlanks;
        if (planks > LevelLimits.MaxPlanks)
            check.Problem(PlankGroupSpec.Key, string.Create(CultureInfo.InvariantCulture,
                $"lays out {planks} planks in all, expected at most {LevelLimits.MaxPlanks}"));

        CheckMovingOverlaps(check);
        for (int i = 0; i < level.Elements.Count; i++) level.Elements[i].Check(check);
    }

    // The count of moving pieces is bounded by the lists' length, but their cost is in how many of them share room.
    private static void CheckMovingOverlaps(LevelCheck check)
    {
        var moving = new List<(LevelElement Element, SweptBox Bounds)>();
        foreach (LevelElement element in check.Level.Elements)
            if (element.MovingBounds is SweptBox bounds) moving.Add((element, bounds));
        var overlaps = new int[moving.Count];
        long pairs = 0;
        for (int i = 0; i < moving.Count; i++)
            for (int j = i + 1; j < moving.Count; j++)
            {
                if (!moving[i].Bounds.Overlaps(moving[j].Bounds)) continue;
                overlaps[i]++;
                overlaps[j]++;
                pairs++;
            }
        if (pairs <= LevelLimits.MaxMovingOverlaps) return;
        int most = 0;
        for (int i = 1; i < moving.Count; i++)
            if (overlaps[i] > overlaps[most]) most = i;
        check.Problem(moving[most].Element.Field, LevelCheck.Invariant(
            $"shares room with {overlaps[most]} other moving pieces where they move, and {pairs} pairs of moving pieces do in all, expected at most {LevelLimits.MaxMovingOverlaps} pairs: the physics tests each pair at every step"));
    }

    private static void Require<T>(LevelCheck check, string field)
        where T : LevelElement
    {
        if (check.Level.Find<T>() is null) check.Problem(field, "is missing");
    }
}
