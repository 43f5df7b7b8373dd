using System.Numerics;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Finish;
using Plankwheel.Game.Racers;

namespace Plankwheel.Game.Flow;

/// <summary>The root of a level template: its waypoint graph, start positions and finish, and how far the player has come.</summary>
public class LevelInfo : Component
{
    public WaypointManager wayPointManager = null!;
    public Transform playerStartPos = null!;
    public List<Transform> BotStartPositions = new();
    public Collider? gravitationalSurface;
    public Collider? water;
    public FinishController finish = null!;

    private float _lastLevelProgress;

    /// <summary>Straight-line distance from the player's start to the finish, less the tower's reach on both sides.</summary>
    public float LevelSize => Vector3.Distance(playerStartPos.Position, finish.Transform.Position) - 2f * finish.blockRadius;

    /// <summary>
    /// Progress in 0..1 by straight-line distance from the start; it never falls while this level exists. A level without a
    /// positive length counts as done, so the bar cannot show a nonsense value.
    /// </summary>
    public float getProgress()
    {
        PlayerController? player = GameManager.Instance?._playerController;
        if (player is null || player.IsDestroyed) return _lastLevelProgress;
        float size = LevelSize;
        float d = Vector3.Distance(playerStartPos.Position, player.Transform.Position);
        float p = size > 0f ? d / size : 1f;
        p = Math.Clamp(p, _lastLevelProgress, 1f);
        _lastLevelProgress = p;
        return p;
    }
}
