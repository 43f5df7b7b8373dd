using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Racers;

/// <summary>The entry points of a level's waypoint graph; draws a route through it for each bot.</summary>
public class WaypointManager : Component
{
    public List<Waypoint> firstWaypoints = new();

    /// <summary>A route decided branch by branch now, or null when the level names no first waypoint.</summary>
    public List<Waypoint>? GeneratePath() => GeneratePath(Engine.Random);

    /// <summary>As <see cref="GeneratePath()"/>, drawing from <paramref name="random"/>: the autopilot's own choices stay out of the game's sequence.</summary>
    public List<Waypoint>? GeneratePath(RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (firstWaypoints.Count == 0)
        {
            Engine.Log.Error("Initialize First Waypoints!!");
            return null;
        }
        var path = new List<Waypoint>();
        Waypoint? w = firstWaypoints[random.Range(0, firstWaypoints.Count)];
        // A missing link (a waypoint destroyed or never set) ends the route there.
        while (w is not null && !w.IsDestroyed)
        {
            path.Add(w);
            w = w.GetNextWaypoint(random);
        }
        return path;
    }
}
