using System.Numerics;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Racers;

/// <summary>A bot: a racer steered along its own random route through the level's waypoint graph.</summary>
public class AI : Character
{
    public float waypointSwitchEpsillon = 0.1f;
    public float waypointOffsetMaxRadius;
    public float waypointRotationSmoothing = 2f;
    public List<Waypoint>? currentPath;
    public Vector3 waypointOffset;

    public override void Initialise()
    {
        base.Initialise();
        currentPath = SceneManeger.Instance!.currentLevel!.wayPointManager.GeneratePath();
        RandomiseWaypointOffset();
    }

    public void RandomiseWaypointOffset()
    {
        Vector2 c = Engine.Random.InsideUnitCircle();
        float r = Engine.Random.Range(0f, waypointOffsetMaxRadius);
        waypointOffset = new Vector3(c.X * r, 0f, c.Y * r);
    }
}
