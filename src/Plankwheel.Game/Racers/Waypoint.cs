using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Racers;

/// <summary>
/// A node of a level's waypoint graph; an empty <see cref="nextWaypoints"/> ends a route. A shortcut is a bolder way:
/// routes drawn at random take it half as often as an ordinary successor.
/// </summary>
public class Waypoint : Component
{
    /// <summary>Weight of a shortcut successor against 1 for an ordinary one.</summary>
    public const float ShortcutWeight = 0.5f;

    /// <summary>The waypoint's id in its level file.</summary>
    public string id = "";

    public bool isShortcut;
    public List<Waypoint> nextWaypoints = new();

    /// <summary>
    /// One successor picked at random (a successor listed twice is twice as likely, a shortcut half as likely), or null
    /// at the end of a route.
    /// </summary>
    public Waypoint? GetNextWaypoint() => GetNextWaypoint(Engine.Random);

    /// <summary>As <see cref="GetNextWaypoint()"/>, drawing from <paramref name="random"/>.</summary>
    public Waypoint? GetNextWaypoint(RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (nextWaypoints.Count == 0) return null;
        float total = 0f;
        bool anyShortcut = false;
        for (int i = 0; i < nextWaypoints.Count; i++)
        {
            bool shortcut = nextWaypoints[i] is { isShortcut: true };
            anyShortcut |= shortcut;
            total += shortcut ? ShortcutWeight : 1f;
        }
        if (!anyShortcut) return nextWaypoints[random.Range(0, nextWaypoints.Count)];
        float pick = random.Range(0f, total);
        for (int i = 0; i < nextWaypoints.Count; i++)
        {
            pick -= nextWaypoints[i].isShortcut ? ShortcutWeight : 1f;
            if (pick < 0f) return nextWaypoints[i];
        }
        return nextWaypoints[^1];
    }
}
