using System.Numerics;

namespace Plankwheel.Game.Levels;

/// <summary>Everything one level template holds, as read from its file.</summary>
public sealed record LevelFile(
    string FileName,
    string Name,
    Vector3 PlayerStart,
    IReadOnlyList<Vector3> BotStarts,
    IReadOnlyList<PlatformSpec> Platforms,
    IReadOnlyList<PlankGroupSpec> Planks,
    WaterSpec Water,
    IReadOnlyList<PadSpec> SpeedUps,
    IReadOnlyList<PadSpec> Jumps,
    IReadOnlyList<WaypointSpec> Waypoints,
    IReadOnlyList<string> FirstWaypoints,
    FinishSpec Finish);
