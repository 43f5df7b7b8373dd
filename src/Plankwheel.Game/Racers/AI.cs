using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Ladders;

namespace Plankwheel.Game.Racers;

/// <summary>
/// A bot: a racer steered along its own route through the level's waypoint graph, as hard as the level's
/// <see cref="BotStrength"/> says: faster or slower than the player, turning aside for planks near its way, and planning
/// the way that gathers the most planks instead of drawing one at random.
/// </summary>
public class AI : Character
{
    public float waypointSwitchEpsillon = 0.1f;
    public float waypointOffsetMaxRadius;
    public float waypointRotationSmoothing = 2f;
    public List<Waypoint>? currentPath;
    public Vector3 waypointOffset;

    /// <summary>How hard this bot races, from its level.</summary>
    public BotStrength strength = BotStrength.Default;

    /// <summary>How much of the aim's spread about each waypoint a bot of route skill 1 leaves out.</summary>
    public const float SkilledAim = 0.8f;

    /// <summary>Centre distance, world units, from which a bot starts to give way to another racer.</summary>
    public float separationRadius = 2.6f;

    /// <summary>Centre distance at which a bot gives way fully: a little more than a wheel's width, so wheels side by side stay apart.</summary>
    public float separationContact = 1.5f;

    /// <summary>How hard a bot leans away from a racer it is in full contact with, against a seek of length 1.</summary>
    public float separationLean = 0.4f;

    /// <summary>Seconds ahead a bot looks for where another racer and it will be closest.</summary>
    public float separationLookAhead = 0.6f;

    /// <summary>Added to <see cref="waypointRotationSmoothing"/> in full contact, per second: dodging is quicker than cruising.</summary>
    public float separationTurnRate = 8f;

    /// <summary>
    /// How much earlier and harder bots give way to the player's racer, which never gives way itself: its radius and lean
    /// are this many times a bot's.
    /// </summary>
    public float separationPlayerFactor = 1.25f;

    /// <summary>Racers more than this far above or below (a bridge overhead, a racer falling) are not in the way.</summary>
    public float separationHeight = 1.5f;

    /// <summary>Centre distance, world units, at which a bot follows a racer ahead of it in its lane: a wheel's length and a little.</summary>
    public float followDistance = 2.6f;

    /// <summary>Centre distance from which a bot starts to ease off behind a racer ahead in its lane.</summary>
    public float followFrom = 4f;

    /// <summary>Half the width of the lane ahead in which a bot queues behind another racer instead of running into it.</summary>
    public float followLane = 1.3f;

    // The bot's number in the bot list, set by the neighbour grid each frame.
    internal int crowdIndex;

    private readonly BotSeparation _separation;
    private readonly List<Vector3> _plankPositions = new();
    private bool _started;
    private float _baseSpeed = float.NaN;
    private LevelInfo? _level;

    public AI() => _separation = new BotSeparation(this);

    /// <summary>How the bot keeps clear of the other racers, and whether it has given way since its last waypoint.</summary>
    public BotSeparation Separation => _separation;

    public override void Initialise()
    {
        _level = SceneManeger.Instance!.currentLevel!;
        strength = _level.botStrength;
        // The racers' tuning set the speed the prefab was built with; the level's strength scales it.
        if (float.IsNaN(_baseSpeed)) _baseSpeed = moveSpeed;
        // Each bot of a level that sets a strength draws a pace of its own about it, so a field has a quick bot and a
        // slow one and who is ahead differs from race to race; the bots of old draw nothing and all run alike.
        float pace = strength == BotStrength.Default ? 1f : 1f + BotStrength.PaceSpread * Engine.Random.Range(-1f, 1f);
        moveSpeed = _baseSpeed * strength.Speed * pace;
        ringRotationSpeed = Scenes.Prefabs.RacerPrefab.RingSpeedFor(moveSpeed);
        base.Initialise();
        currentPath = PlanOrDraw(_level.wayPointManager);
        RandomiseWaypointOffset();
    }

    // A skilled bot plans the way with the most planks for its length; the others, and a draw that misses the skill,
    // take their branches at random. No draw at all for the bots of old, so their levels play as they always did.
    private List<Waypoint>? PlanOrDraw(WaypointManager graph)
    {
        float skill = strength.RouteSkill;
        bool plan = skill >= 1f || (skill > 0f && Engine.Random.Value < skill);
        if (!plan || graph.firstWaypoints.Count == 0) return graph.GeneratePath();
        _plankPositions.Clear();
        IReadOnlyList<PlankController> planks = _level!.Planks;
        for (int i = 0; i < planks.Count; i++)
            if (LevelInfo.IsLoose(planks[i])) _plankPositions.Add(planks[i].Transform.Position);
        var route = new List<Waypoint>();
        RoutePlanner.Plan(graph, Transform.Position, _plankPositions, BotStrength.PlannedPlankValue, 0f, route);
        _plankPositions.Clear();
        return route;
    }

    public void RandomiseWaypointOffset()
    {
        Vector2 c = Engine.Random.InsideUnitCircle();
        // A skilled bot keeps nearer the line the waypoints draw: off a narrow beam is in the water.
        float r = Engine.Random.Range(0f, waypointOffsetMaxRadius * (1f - SkilledAim * strength.RouteSkill));
        waypointOffset = new Vector3(c.X * r, 0f, c.Y * r);
    }

    protected override void OnUpdate()
    {
        if (currentPath is null || currentPath.Count == 0)
        {
            _curSpeed = 0f;
            return;
        }
        Vector3 position = Transform.Position;
        Vector3 waypointAim = currentPath[0].Transform.Position + waypointOffset;
        // A greedy bot heads for a loose plank near its way; the waypoint still decides when the way turns.
        Vector3 aim = strength.PlankGreed > 0f && NearPlank(position, waypointAim) is Vector3 plank ? plank : waypointAim;
        Vector3 toAim = aim - position;
        // Alone, a bot turns toward its aim point; near other racers it bends that heading away from them.
        float urgency = _separation.Separate(position, ref toAim);
        if (urgency > 0f) _separation.GaveWay = true;
        _curSpeed = MathF.Min(CruiseSpeed, _separation.FollowSpeed);
        Quaternion look = MathX.LookRotation(toAim, Transform.Up);
        float rate = waypointRotationSmoothing + separationTurnRate * urgency;
        Quaternion blend = MathX.Nlerp(Transform.Rotation, look, MathX.Clamp01(Engine.Time.DeltaTime * rate));
        _yRot = MathX.ToEuler(blend).Y;
        Vector3 h = waypointAim - position;
        h.Y = 0f;
        if (h.LengthSquared() < waypointSwitchEpsillon * waypointSwitchEpsillon || PassedAside(h))
        {
            currentPath.RemoveAt(0);
            RandomiseWaypointOffset();
            _separation.GaveWay = false;
        }
    }

    // The nearest loose plank ahead on the way to the waypoint, within the greed's reach of that way; null when none is.
    private Vector3? NearPlank(Vector3 position, Vector3 waypointAim)
    {
        var way = new Vector2(waypointAim.X - position.X, waypointAim.Z - position.Z);
        float toWaypoint = way.Length();
        if (toWaypoint < 1e-3f || _level is null) return null;
        way /= toWaypoint;
        float reach = strength.PlankGreed * BotStrength.GreedReach;
        float ahead = MathF.Min(BotStrength.GreedLookAhead, toWaypoint + BotStrength.GreedReach);
        IReadOnlyList<PlankController> planks = _level.Planks;
        float best = float.MaxValue;
        Vector3? found = null;
        for (int i = 0; i < planks.Count; i++)
        {
            PlankController plank = planks[i];
            Vector3 p = plank.Transform.Position;
            var rel = new Vector2(p.X - position.X, p.Z - position.Z);
            float along = Vector2.Dot(rel, way);
            // Too close to turn for, or behind: the probes take it or it is gone.
            if (along < 1f || along > ahead || along >= best) continue;
            if (MathF.Abs(rel.X * way.Y - rel.Y * way.X) > reach || !LevelInfo.IsLoose(plank)) continue;
            best = along;
            found = p;
        }
        return found;
    }

    // Giving way can carry a bot past its waypoint a little wide, by up to the distance it keeps from the other racer;
    // if it gave way on the way there, a waypoint it has left behind within waypointSwitchEpsillon + separationRadius
    // counts as reached, rather than the bot turning round for it: 1.5 + 2.6 = 4.1 units for the game's bots (0.1 + 2.6
    // = 2.7 with this class's defaults).
    private bool PassedAside(Vector3 h)
    {
        if (!_separation.GaveWay) return false;
        float reach = waypointSwitchEpsillon + separationRadius;
        return h.LengthSquared() < reach * reach && Vector3.Dot(h, Transform.Forward) < 0f;
    }

    protected override void OnEnterFinish()
    {
        if (GameManager.Instance is { } manager) manager.botsFinishedCount++;
        StopJump();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        _isInFinishSequence = true;
        // Home first on a bonus level, the chest is this bot's: it leaps to it instead of running to a spot.
        if (Finish.ClaimChest(this))
        {
            _hasCompletedFinishSequence = true;
            LeapToChest();
            return;
        }
        RunToFinisherSpot();
    }

    public override void StartGame()
    {
        base.StartGame();
        _started = true;
    }

    // The race does not stop for the bots when the player's attempt ends: they run on to the finish, or into the water.
    protected override bool StillRacing(GameManager manager) => manager.gameIsAvtive || (_started && manager.AttemptOver);

    protected override void OnLadderCreate()
    {
    }

    public override void OnChestTaken()
    {
    }

    // The running speed the boost rules give: the base speed, or the boosted one.
    internal float CruiseSpeed => _isBoosting ? moveSpeed * boostMult : moveSpeed;
}
