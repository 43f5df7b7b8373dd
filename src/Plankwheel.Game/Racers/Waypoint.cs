using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Toolkit;

namespace Plankwheel.Game.Racers;

/// <summary>A node of a level's waypoint graph; an empty <see cref="nextWaypoints"/> ends a route.</summary>
public class Waypoint : Component
{
    public bool isShortcut;
    public List<Waypoint> nextWaypoints = new();

    /// <summary>One successor picked uniformly (a successor listed twice is twice as likely), or null at the end of a route.</summary>
    public Waypoint? GetNextWaypoint() => GetNextWaypoint(Engine.Random);

    /// <summary>As <see cref="GetNextWaypoint()"/>, drawing from <paramref name="random"/>.</summary>
    public Waypoint? GetNextWaypoint(RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        return nextWaypoints.Count == 0 ? null : nextWaypoints[random.Range(0, nextWaypoints.Count)];
    }
}
