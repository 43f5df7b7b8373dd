using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Toolkit;

namespace Plankwheel.Game.Racers;

/// <summary>A node of a level's waypoint graph; an empty <see cref="nextWaypoints"/> ends a route.</summary>
public class Waypoint : Component
{
    public bool isShortcut;
    public List<Waypoint> nextWaypoints = new();

    /// <summary>One successor picked uniformly (a successor listed twice is twice as likely), or null at the end of a route.</summary>
    public Waypoint? GetNextWaypoint() => nextWaypoints.Count == 0 ? null : nextWaypoints.GetRandomElement();
}
