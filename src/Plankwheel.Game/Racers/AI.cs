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
public partial class AI : Character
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

    private readonly List<Vector3> _plankPositions = new();
    private bool _started;
    private float _baseSpeed = float.NaN;
    private LevelInfo? _level;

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
        float urgency = Separate(position, ref toAim);
        if (urgency > 0f) _gaveWay = true;
        _curSpeed = MathF.Min(CruiseSpeed, _followSpeed);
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
            _gaveWay = false;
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
        if (!_gaveWay) return false;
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
}
