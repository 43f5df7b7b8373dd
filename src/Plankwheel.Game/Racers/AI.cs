using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Racers;

/// <summary>A bot: a racer steered along its own random route through the level's waypoint graph.</summary>
public partial class AI : Character
{
    public float waypointSwitchEpsillon = 0.1f;
    public float waypointOffsetMaxRadius;
    public float waypointRotationSmoothing = 2f;
    public List<Waypoint>? currentPath;
    public Vector3 waypointOffset;

    private bool _started;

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

    protected override void OnUpdate()
    {
        if (currentPath is null || currentPath.Count == 0)
        {
            _curSpeed = 0f;
            return;
        }
        Vector3 position = Transform.Position;
        Vector3 aim = currentPath[0].Transform.Position + waypointOffset;
        Vector3 toAim = aim - position;
        // Alone, a bot turns toward its aim point; near other racers it bends that heading away from them.
        float urgency = Separate(position, ref toAim);
        if (urgency > 0f) _gaveWay = true;
        _curSpeed = MathF.Min(CruiseSpeed, _followSpeed);
        Quaternion look = MathX.LookRotation(toAim, Transform.Up);
        float rate = waypointRotationSmoothing + separationTurnRate * urgency;
        Quaternion blend = MathX.Nlerp(Transform.Rotation, look, MathX.Clamp01(Engine.Time.DeltaTime * rate));
        _yRot = MathX.ToEuler(blend).Y;
        Vector3 h = aim - position;
        h.Y = 0f;
        if (h.LengthSquared() < waypointSwitchEpsillon * waypointSwitchEpsillon || PassedAside(h))
        {
            currentPath.RemoveAt(0);
            RandomiseWaypointOffset();
            _gaveWay = false;
        }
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
