using System.Numerics;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Track.Waypoints;

namespace Plankwheel.Game.Tests.Racers;

/// <summary>
/// A level with one fork: a start platform with a row of planks, the fork at z = 18, a left lane at x = -4 and a right
/// lane at x = 4 from z = 22 to the join at z = 60 + <see cref="Lengthen"/>, a pile on each lane, and the finish beyond.
/// The right lane may be cut by water (<see cref="RightGapFrom"/> for <see cref="GapLength"/> units) too wide for the
/// planks a racer has there.
/// </summary>
internal sealed record ForkLevel
{
    public const float ForkZ = 18f;
    public const float LaneFrom = 22f;

    /// <summary>Planks of the start platform's row, all taken on the way to the fork.</summary>
    public int StartPlanks { get; init; } = 20;

    public int LeftPile { get; init; } = 8;

    public int RightPile { get; init; } = 8;

    /// <summary>Where the water across the right lane begins (a z); none when NaN.</summary>
    public float RightGapFrom { get; init; } = float.NaN;

    /// <summary>The length of the water across a cut lane.</summary>
    public float GapLength { get; init; } = 22f;

    /// <summary>The same for the left lane, with water of the same length.</summary>
    public float LeftGapFrom { get; init; } = float.NaN;

    /// <summary>How much longer than 38 units both lanes are.</summary>
    public float Lengthen { get; init; }

    public float JoinZ => 60f + Lengthen;

    public LevelFile Build()
    {
        float join = JoinZ;
        var level = new RacerLevel { FinishZ = join + 24f, Graph = Graph() }
            .Slab(new Vector3(0f, -0.5f, 7f), new Vector3(14f, 1f, 30f), Vector3.Zero)
            .Slab(new Vector3(0f, -0.5f, join + 12f), new Vector3(14f, 1f, 24f), Vector3.Zero)
            .Row(new Vector3(0f, 0f, 2f), StartPlanks, 0.5f)
            .Pile(new Vector3(-4f, 0f, LaneFrom + 4f), LeftPile)
            .Pile(new Vector3(4f, 0f, LaneFrom + 4f), RightPile);
        Lane(level, -4f, LeftGapFrom);
        Lane(level, 4f, RightGapFrom);
        return level.Build("fork");
    }

    // A lane 4 wide along x, from the start platform to the join, cut by water from gapFrom when that is a number.
    private void Lane(RacerLevel level, float x, float gapFrom)
    {
        float join = JoinZ;
        if (float.IsNaN(gapFrom))
        {
            level.Slab(new Vector3(x, -0.5f, (LaneFrom + join) / 2f), new Vector3(4f, 1f, join - LaneFrom), Vector3.Zero);
            return;
        }
        float gapTo = gapFrom + GapLength;
        level.Slab(new Vector3(x, -0.5f, (LaneFrom + gapFrom) / 2f), new Vector3(4f, 1f, gapFrom - LaneFrom), Vector3.Zero)
            .Slab(new Vector3(x, -0.5f, (gapTo + join) / 2f), new Vector3(4f, 1f, join - gapTo), Vector3.Zero);
    }

    private WaypointGraphSpec Graph()
    {
        float join = JoinZ;
        return new WaypointGraphSpec(
        [
            new WaypointSpec("s", new Vector3(0f, 0f, 6f), ["f"], false),
            new WaypointSpec("f", new Vector3(0f, 0f, ForkZ), ["L", "R"], false),
            new WaypointSpec("L", new Vector3(-4f, 0f, LaneFrom + 2f), ["L1"], false),
            new WaypointSpec("L1", new Vector3(-4f, 0f, join - 1f), ["j"], false),
            new WaypointSpec("R", new Vector3(4f, 0f, LaneFrom + 2f), ["R1"], false),
            new WaypointSpec("R1", new Vector3(4f, 0f, join - 1f), ["j"], false),
            new WaypointSpec("j", new Vector3(0f, 0f, join + 4f), ["e"], false),
            new WaypointSpec("e", new Vector3(0f, 0f, join + 24f), [], false),
        ], ["s"]);
    }
}
