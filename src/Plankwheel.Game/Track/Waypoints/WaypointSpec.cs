using System.Numerics;

namespace Plankwheel.Game.Track.Waypoints;

/// <summary>
/// One node of the bots' waypoint graph; <see cref="Next"/> names its successors by id. A shortcut is a way that only
/// a bold racer takes: bots choose it less often than the other ways on from the same waypoint.
/// </summary>
public sealed record WaypointSpec(string Id, Vector3 Position, IReadOnlyList<string> Next, bool Shortcut);
