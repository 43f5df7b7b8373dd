using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Toolkit;

namespace Plankwheel.Game.Racers;

/// <summary>The entry points of a level's waypoint graph; draws a route through it for each bot.</summary>
public class WaypointManager : Component
{
    public List<Waypoint> firstWaypoints = new();

    /// <summary>A route decided branch by branch now, or null when the level names no first waypoint.</summary>
    public List<Waypoint>? GeneratePath()
    {
        if (firstWaypoints.Count == 0)
        {
            Engine.Log.Error("Initialize First Waypoints!!");
            return null;
        }
        var path = new List<Waypoint>();
        Waypoint? w = firstWaypoints.GetRandomElement();
        // A missing link (a waypoint destroyed or never set) ends the route there.
        while (w is not null && !w.IsDestroyed)
        {
            path.Add(w);
            w = w.GetNextWaypoint();
        }
        return path;
    }
}
