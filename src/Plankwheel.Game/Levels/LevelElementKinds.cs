namespace Plankwheel.Game.Levels;

/// <summary>
/// Every kind of element a level file may hold, in the order they are read and built. A new kind is one file with its
/// reader, checks and builder, and one line here.
/// </summary>
public static class LevelElementKinds
{
    public static IReadOnlyList<LevelElementKind> All { get; } =
    [
        new("platforms", PlatformSpec.Read),
        new("water", WaterSpec.Read),
        new("planks", PlankGroupSpec.Read),
        new("speedUps", SpeedUpSpec.Read),
        new("jumps", JumpSpec.Read),
        new("movers", MoverSpec.Read),
        new("sinkers", SinkerSpec.Read),
        new("mud", MudSpec.Read),
        new("winds", WindSpec.Read),
        new("waypoints, firstWaypoints", WaypointGraphSpec.Read),
        new("playerStart, botStarts", StartsSpec.Read),
        new("finish", FinishSpec.Read),
        new("bots", BotStrengthSpec.Read),
    ];
}
