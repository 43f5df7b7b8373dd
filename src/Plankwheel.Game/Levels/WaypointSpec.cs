using System.Numerics;

namespace Plankwheel.Game.Levels;

/// <summary>One node of the bots' waypoint graph; <see cref="Next"/> names its successors by id.</summary>
public sealed record WaypointSpec(string Id, Vector3 Position, IReadOnlyList<string> Next, bool Shortcut);
