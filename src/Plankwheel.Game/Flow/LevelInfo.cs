using System.Numerics;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Finish;
using Plankwheel.Game.Ladders;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Track.Sight;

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

    /// <summary>Where the level's ground is as it looks from above, for a racer judging the ways on at a fork; null for a level made in code.</summary>
    public GroundSight? ground;

    /// <summary>The level's waypoint graph as its file gives it, which <see cref="ground"/> is looked along; null for a level made in code.</summary>
    public WayGraph? wayGraph;

    /// <summary>How hard the level's bots race (the level file's <c>bots</c>).</summary>
    public BotStrength botStrength = BotStrength.Default;

    private readonly List<Collider> _colliderScratch = new();
    private float _lastLevelProgress;
    private Bounds? _extent;
    private List<PlankController>? _planks;
    private PlankController[]? _plankArray;
    private Transform[]? _plankTransforms;

    /// <summary>Straight-line distance from the player's start to the finish, less the tower's reach on both sides.</summary>
    public float LevelSize => Vector3.Distance(playerStartPos.Position, finish.Transform.Position) - 2f * finish.blockRadius;

    /// <summary>
    /// The world box around every collider of the level as it was built (platforms, planks, pads, water, finish), worked
    /// out on first use; racers far outside it have left the level (see <see cref="RescueRule"/>).
    /// </summary>
    public Bounds Extent => _extent ??= MeasureExtent();

    /// <summary>The most progress short of the finish line: however far the straight line says, only the line is all the way.</summary>
    public const float ShortOfTheLine = 0.99f;

    /// <summary>
    /// The planks the level laid out, found on first use; each is loose while it is neither carried
    /// (<see cref="IsLoose"/>) nor laid. Read before the race, it is every loose plank of the level.
    /// </summary>
    public IReadOnlyList<PlankController> Planks
    {
        get
        {
            if (_planks is null)
            {
                _planks = new List<PlankController>();
                SceneObject.GetComponentsInChildren(_planks);
            }
            return _planks;
        }
    }

    /// <summary>
    /// <see cref="Planks"/> as an array, with each one's transform beside it in <paramref name="transforms"/>: a bot looks
    /// over every plank each frame, and the arrays spare it the list's calls and the hop through each plank's object.
    /// </summary>
    internal PlankController[] PlankArray(out Transform[] transforms)
    {
        if (_plankArray is null)
        {
            IReadOnlyList<PlankController> planks = Planks;
            var array = new PlankController[planks.Count];
            var ts = new Transform[planks.Count];
            for (int i = 0; i < array.Length; i++)
            {
                array[i] = planks[i];
                ts[i] = planks[i].Transform;
            }
            _plankArray = array;
            _plankTransforms = ts;
        }
        transforms = _plankTransforms!;
        return _plankArray;
    }

    /// <summary>Whether <paramref name="plank"/> still lies loose on the track, for any racer to take.</summary>
    public static bool IsLoose(PlankController plank) =>
        plank is { IsDestroyed: false, isPlaced: false } && plank.collider is { Enabled: true } && plank.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// Progress in 0..1 by straight-line distance from the start, at most <see cref="ShortOfTheLine"/> until the player's
    /// racer has crossed the finish line and 1 from then on; it never falls while this level exists. A level without a
    /// positive length counts as done, so the bar cannot show a nonsense value.
    /// </summary>
    public float getProgress()
    {
        PlayerController? player = GameManager.Instance?._playerController;
        if (player is null || player.IsDestroyed) return _lastLevelProgress;
        float size = LevelSize;
        float d = Vector3.Distance(playerStartPos.Position, player.Transform.Position);
        float p = size > 0f ? d / size : 1f;
        // A racer running past the finish beside it, or level with it on a bend, has not got there.
        if (player._isInFinishSequence) p = 1f;
        else if (size > 0f) p = MathF.Min(p, ShortOfTheLine);
        p = Math.Clamp(p, _lastLevelProgress, 1f);
        _lastLevelProgress = p;
        return p;
    }

    private Bounds MeasureExtent()
    {
        _colliderScratch.Clear();
        SceneObject.GetComponentsInChildren(_colliderScratch);
        if (_colliderScratch.Count == 0) return new Bounds(playerStartPos.Position, Vector3.Zero);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < _colliderScratch.Count; i++)
        {
            Bounds b = _colliderScratch[i].Bounds;
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }
        _colliderScratch.Clear();
        return new Bounds((min + max) / 2f, max - min);
    }
}
