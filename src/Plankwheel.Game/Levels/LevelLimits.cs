namespace Plankwheel.Game.Levels;

/// <summary>
/// Bounds of the level format, far beyond what a playable level needs, so that a file can never make the game run
/// out of memory, hang or lose its physics to float precision. The level readers and the validator check them.
/// </summary>
public static class LevelLimits
{
    /// <summary>Largest size of a level file, bytes.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>Largest magnitude of any number of a level file: coordinates, angles, sizes, steps.</summary>
    public const float MaxNumber = 5000f;

    /// <summary>Largest extent of one piece (a platform, a pad, a zone, a block) along any axis.</summary>
    public const float MaxSize = 1000f;

    /// <summary>Most entries of any one list of a level file (platforms, plank groups, waypoints, pads, ...).</summary>
    public const int MaxEntries = 1000;

    /// <summary>Most planks one row or pile lays out.</summary>
    public const int MaxPlanksPerGroup = 500;

    /// <summary>Most loose planks of a whole level, all groups together.</summary>
    public const int MaxPlanks = 2000;

    /// <summary>Most bot start positions.</summary>
    public const int MaxBotStarts = 64;

    /// <summary>Most blocks of a finish tower.</summary>
    public const int MaxFinishBlocks = 50;

    /// <summary>Largest multiplier of a finish block.</summary>
    public const int MaxMultiplier = 1000;

    /// <summary>Longest name or id, characters.</summary>
    public const int MaxNameLength = 100;

    /// <summary>
    /// Most pairs of moving pieces (movers, rafts) whose room overlaps where they move. The physics tests every such pair
    /// at every step: 300 movers stacked at one spot make 44,850 pairs and a frame of some 100 ms.
    /// </summary>
    public const int MaxMovingOverlaps = 200;

    /// <summary>How far below a start position the ground may lie: the racer is set down there and falls onto it.</summary>
    public const float MaxStartDrop = 3f;
}
