using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Track.Finish;
using Plankwheel.Game.Track.Jumps;
using Plankwheel.Game.Track.Planks;
using Plankwheel.Game.Track.Platforms;
using Plankwheel.Game.Track.SpeedUps;
using Plankwheel.Game.Track.Starts;
using Plankwheel.Game.Track.Water;
using Plankwheel.Game.Track.Waypoints;

namespace Plankwheel.Game.Tests.Racers;

/// <summary>
/// Small level files for the racer tests: ground (top at y = 0) along z from -6 to where the test wants it, water at
/// -2.2 everywhere around, a finish far ahead, and whatever pads, ramps and planks the test adds.
/// </summary>
internal sealed class RacerLevel
{
    private readonly List<PlatformSpec> _platforms = new();
    private readonly List<PlankGroupSpec> _planks = new();
    private readonly List<LevelElement> _extras = new();

    public float FinishZ { get; init; } = 200f;

    /// <summary>The finish tower's blocks in child order; by default a 1x and a 2x block.</summary>
    public IReadOnlyList<FinishBlockSpec>? Blocks { get; init; }

    /// <summary>Where each block of the tower stands from the one before; by default a short rise with no water between.</summary>
    public Vector3 BlockStep { get; init; } = new(0f, 0.5f, 1.6f);

    /// <summary>The size of a block of the tower.</summary>
    public Vector3 BlockSize { get; init; } = new(3f, 0.5f, 1.6f);

    /// <summary>A bonus level's finish, whose chest the first racer home opens.</summary>
    public bool Bonus { get; init; }

    /// <summary>How many bots can start: a row of five 1.5 apart, and further rows behind it.</summary>
    public int BotStarts { get; init; } = 5;

    /// <summary>The route through the level; by default straight down z to the finish.</summary>
    public IReadOnlyList<Vector3>? Route { get; init; }

    /// <summary>A waypoint graph of the test's own, with forks, instead of the <see cref="Route"/>.</summary>
    public WaypointGraphSpec? Graph { get; init; }

    /// <summary>Ground from <paramref name="fromZ"/> to <paramref name="toZ"/>, 8 wide, centred on x = 0.</summary>
    public RacerLevel Ground(float fromZ, float toZ, float width = 8f)
    {
        _platforms.Add(new PlatformSpec(PlatformShape.Box, new Vector3(0f, -0.5f, (fromZ + toZ) / 2f), Vector3.Zero,
            new Vector3(width, 1f, toZ - fromZ), Constants.PlatformTag, Constants.PlatformLayer));
        return this;
    }

    /// <summary>A box of ground turned by <paramref name="euler"/> degrees about its centre.</summary>
    public RacerLevel Slab(Vector3 centre, Vector3 size, Vector3 euler)
    {
        _platforms.Add(new PlatformSpec(PlatformShape.Box, centre, euler, size, Constants.PlatformTag, Constants.PlatformLayer));
        return this;
    }

    public RacerLevel SpeedUp(float z, float length = 1f)
    {
        _extras.Add(new SpeedUpSpec(new Vector3(0f, 0f, z), 0f, new Vector3(4f, 0.1f, length), Constants.SpeedUpTag));
        return this;
    }

    public RacerLevel Jump(float z)
    {
        _extras.Add(new JumpSpec(new Vector3(0f, 0f, z), 0f, new Vector3(4f, 0.6f, 2.5f), Constants.JumpTag));
        return this;
    }

    /// <summary>Any other element of the level format, built after the ground, pads and planks.</summary>
    public RacerLevel Add(LevelElement element)
    {
        _extras.Add(element);
        return this;
    }

    public RacerLevel Pile(Vector3 at, int count)
    {
        _planks.Add(new PlankGroupSpec(PlankLayout.Pile, at, 0f, count, Vector3.Zero));
        return this;
    }

    public RacerLevel Row(Vector3 first, int count, float step)
    {
        _planks.Add(new PlankGroupSpec(PlankLayout.Row, first, 0f, count, new Vector3(0f, 0f, step)));
        return this;
    }

    public LevelFile Build(string name = "racer test")
    {
        var starts = new List<Vector3>();
        for (int i = 0; i < BotStarts; i++) starts.Add(new Vector3(-3f + 1.5f * (i % 5), 0f, -3f - 1.5f * (i / 5)));
        var finishGround = new PlatformSpec(PlatformShape.Box, new Vector3(0f, -0.5f, FinishZ), Vector3.Zero, new Vector3(8f, 1f, 10f),
            Constants.PlatformTag, Constants.PlatformLayer);
        return new LevelFile(name + ".json", name,
        [
            .. _platforms,
            finishGround,
            new WaterSpec(-2.2f, new Vector2(0f, FinishZ / 2f), new Vector2(200f, FinishZ + 60f), 3f, Constants.WaterTag, Constants.Waterlayer),
            .. _planks,
            .. _extras,
            Graph ?? new WaypointGraphSpec(RouteSpecs(), ["w0"]),
            new StartsSpec(Vector3.Zero, starts),
            new FinishSpec(new Vector3(0f, 0f, FinishZ), 0f, 1.5f, new Vector3(8f, 1f, 6f), BlockStep, BlockSize,
                Blocks ?? [new FinishBlockSpec(1, Rgba.White), new FinishBlockSpec(2, Rgba.Black)]) { Bonus = Bonus },
        ]);
    }

    private List<WaypointSpec> RouteSpecs()
    {
        IReadOnlyList<Vector3> route = Route ?? [new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, FinishZ)];
        var specs = new List<WaypointSpec>();
        for (int i = 0; i < route.Count; i++)
            specs.Add(new WaypointSpec($"w{i}", route[i], i + 1 < route.Count ? [$"w{i + 1}"] : [], false));
        return specs;
    }
}
