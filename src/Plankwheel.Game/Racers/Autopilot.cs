using System.Numerics;
using Plankwheel.Engine.Input;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Ladders;
using Plankwheel.Game.Track.Sight;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Racers;

/// <summary>
/// Plays the player's racer the way a person would: it presses, drags and releases the pointer that the engine
/// reads, aiming the racer along a route through the level's waypoint graph, and clicks the start, retry and
/// next-level buttons of the screens.
/// How well it plays is its <see cref="AutopilotPersona"/>: it aims at a random point near each waypoint, now and then
/// well off it, re-aims only every <see cref="reactionTime"/> seconds, may look away for a moment, and chooses its way at
/// each fork as it comes up, from what it can see from there (<see cref="ForkJudge"/>), so it misses planks, sometimes
/// runs off an edge and now and then misjudges a way. Its choices are kept in <see cref="Choices"/>.
/// </summary>
public sealed class Autopilot : Component
{
    /// <summary>Horizontal distance at which a waypoint counts as reached.</summary>
    public float waypointReach = 1.5f;

    /// <summary>Largest distance of the aim point from the waypoint.</summary>
    public float aimNoise = 0.9f;

    /// <summary>Chance, per waypoint, of a lapse: aiming up to <see cref="lapseNoise"/> off instead.</summary>
    public float lapseChance = 0.15f;

    public float lapseNoise = 2f;

    /// <summary>Seconds between two looks at the route.</summary>
    public float reactionTime = 0.12f;

    /// <summary>Seconds the autopilot waits on a screen before it goes on.</summary>
    public float screenPause = 0.6f;

    /// <summary>Seconds of running into something before the autopilot turns aside, as a person would.</summary>
    public float stuckTime = 0.75f;

    /// <summary>Chance per second of looking away for <see cref="distractionTime"/> seconds.</summary>
    public float distractionChance;

    public float distractionTime;

    /// <summary>Horizontal distance from a fork at which the autopilot chooses its way on, as a person does on seeing it come up.</summary>
    public float decisionDistance = 6f;

    /// <summary>Marks the level's first waypoints as the "fork" still to choose at, before the race has begun.</summary>
    private const int AtStart = -1;

    /// <summary>No fork is left to choose at: the route runs to the end of the graph.</summary>
    private const int NoFork = -2;

    private readonly List<Vector3> _planks = new();
    private readonly List<PlankController> _plankControllers = new();
    private readonly List<Waypoint> _waypoints = new();
    private readonly List<ForkChoice> _choices = new();

    // The way decided so far; _fork is the waypoint at its end (an index of the survey's graph) whose way on is still to choose.
    private readonly List<Waypoint> _route = new();
    private Waypoint?[] _byIndex = [];
    private ForkJudge? _judge;
    private int _fork = NoFork;
    private bool _routePlanned;
    private AutopilotInput _input = null!;

    // A person's choices are not the game's: the autopilot draws from a source of its own, so that a replay, which has
    // its pointer but not its thoughts, leaves the game's random sequence as it was.
    private RandomSource _random = new();
    private int _sceneLoad = -1;
    private RaceState _race = null!;
    private WinScreen? _winScreen;
    private bool _startPressed;
    private bool _restartPressed;
    private float _screenSince;
    private float _nextLook;
    private float _targetYaw;
    private Vector3 _aimOffset;
    private bool _anchored;
    private float _anchorYaw;
    private Vector2 _anchor;
    private bool _releaseNext;
    private bool _clicking;
    private Vector3 _progressFrom;
    private float _progressSince;
    private int _unstickSide = 1;

    /// <summary>The pointer the autopilot drives.</summary>
    public AutopilotInput Input => _input;

    /// <summary>The persona the autopilot plays as.</summary>
    public AutopilotPersona Persona { get; private set; } = AutopilotPersona.Average;

    /// <summary>The ways chosen in the current attempt (or the last, until the next begins), in the order the forks came up.</summary>
    public IReadOnlyList<ForkChoice> Choices => _choices;

    /// <summary>Makes the engine read its pointer from a new autopilot playing as <paramref name="persona"/> (the average one when null), which lives across scene loads.</summary>
    public static Autopilot Install(Plankwheel.Engine.Engine engine, AutopilotPersona? persona = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var input = new AutopilotInput(engine.Input.Source);
        engine.Input.Source = input;
        var obj = new SceneObject("Autopilot");
        obj.MarkPersistent();
        Autopilot pilot = obj.AddComponent<Autopilot>();
        pilot._input = input;
        pilot._race = RaceState.Of(engine);
        pilot.PlayAs(persona ?? AutopilotPersona.Average);
        return pilot;
    }

    /// <summary>
    /// The seed of a persona's own random stream in a run seeded <paramref name="seed"/>: mixed from the seed and the
    /// persona's name, so two personas on one seed, and one persona on neighbouring seeds, choose independently.
    /// </summary>
    public static int StreamSeed(int seed, AutopilotPersona persona)
    {
        ArgumentNullException.ThrowIfNull(persona);
        return SeedMixer.Mix(seed, SeedMixer.StreamOf("autopilot " + persona.Name));
    }

    public void PlayAs(AutopilotPersona persona)
    {
        ArgumentNullException.ThrowIfNull(persona);
        Persona = persona;
        aimNoise = persona.AimNoise;
        lapseChance = persona.LapseChance;
        lapseNoise = persona.LapseNoise;
        reactionTime = persona.ReactionTime;
        distractionChance = persona.DistractionChance;
        distractionTime = persona.DistractionTime;
        _random = new RandomSource(Engine.Options.Seed is int seed ? StreamSeed(seed, persona) : null);
    }

    protected override void Update()
    {
        if (_input is null) return;
        int load = Engine.Scenes.ActiveScene?.LoadNumber ?? -1;
        if (load != _sceneLoad)
        {
            _sceneLoad = load;
            _winScreen = null;
            _startPressed = false;
            _restartPressed = false;
            _screenSince = Engine.Time.UnscaledTime;
            _route.Clear();
            _judge = null;
            _fork = NoFork;
            _routePlanned = false;
            Release();
        }

        IRaceAttempt? attempt = _race.Attempt;
        PlayerController? player = attempt?.Player;
        if (attempt is null || player is null || player.IsDestroyed)
        {
            Release();
            return;
        }

        if (attempt.Running)
        {
            // One route per attempt: an empty route means the last waypoint is behind, not that there is none yet;
            // planning again there would turn the racer round towards the first waypoint, back over its own ladder.
            if (!_routePlanned && !player.PlayerIsDead) PlanRoute(player);
            Steer(player);
            _screenSince = Engine.Time.UnscaledTime;
            return;
        }

        // Each screen stays up a moment before the autopilot presses on, as it would for a person.
        if (_clicking)
        {
            _clicking = false;
            _input.Release();
            return;
        }
        Release();
        bool won = player._hasCompletedFinishSequence;
        // A racer that drowned before the start still plays its attempt: started, it is lost at once and counted.
        bool ended = attempt.Over;
        // The win screen waits for the landing to play and then counts; the pause on it starts when it has.
        if (won && WinScreenOfScene() is { IsPlaying: true }) _screenSince = Engine.Time.UnscaledTime;
        if (Engine.Time.UnscaledTime - _screenSince < screenPause) return;
        if (!ended && !_startPressed)
        {
            // A level whose world is still shut: off to the map, to win stars where they are fewest.
            if (PlayForStars()) return;
            _startPressed = true;
            if (!Click(StartScreenBuilder.StartButtonName)) attempt.Start();
        }
        else if (ended && !_restartPressed)
        {
            _restartPressed = true;
            if (!Click(won ? WinScreenBuilder.NextLevelButtonName : LoseScreenBuilder.RetryButtonName)) attempt.Restart();
        }
    }

    // On a shut level's start screen: opens the map, goes back to a world that is open, and plays its level of the
    // fewest stars, as a player would. False where the start button is open (or there is no map).
    private bool PlayForStars()
    {
        if (Engine.Scenes.FindObjectOfType<StartLock>(includeInactive: true) is not { Locked: true }) return false;
        if (Engine.Scenes.FindObjectOfType<MapScreen>() is not { } map) return false;
        if (!map.panel.ActiveSelf) return Click(MapScreenBuilder.MapButtonName);
        int slot = map.NodeForStars();
        if (slot >= 0) return Click(MapScreenBuilder.NodeName(slot));
        return Click(MapScreenBuilder.PreviousWorldName);
    }

    // The win screen of the scene loaded now, found once.
    private WinScreen? WinScreenOfScene() =>
        _winScreen is { IsDestroyed: false } ? _winScreen : _winScreen = Engine.Scenes.FindObjectOfType<WinScreen>();

    // A press in the middle of the button this frame and a release the next make a click; a scene without the
    // screens has no button, and the autopilot then does what the button would.
    private bool Click(string buttonName)
    {
        if (Engine.Scenes.Find(buttonName)?.GetComponent<Button>() is not { } button || !button.IsInteractable()) return false;
        Rect r = button.RectTransform.ScreenRect;
        _input.Press(r.Center);
        _clicking = true;
        return true;
    }

    private void PlanRoute(PlayerController player)
    {
        _routePlanned = true;
        // The last attempt's choices stay readable until the next race begins.
        _choices.Clear();
        LevelInfo? level = SceneManeger.Instance?.currentLevel;
        WaypointManager? graph = level?.wayPointManager;
        _judge = null;
        if (level is { ground: { } ground, wayGraph: { } ways } && graph is not null && LinkWaypoints(ways))
        {
            _judge = new ForkJudge(new LaneSurvey(ground, ways, player.distancebetweenLadders));
            _fork = AtStart;
            Choose(player);
        }
        else if (graph?.GeneratePath(_random) is { } path)
        {
            // A level without its file's map (made in code) has nothing to judge by: its way is drawn at random.
            _route.AddRange(path);
        }
        _aimOffset = DrawOffset();
        _nextLook = 0f;
        _targetYaw = player._yRot;
        _progressFrom = player.Transform.Position;
        _progressSince = Engine.Time.Time;
    }

    // The level's waypoints by their place in the survey's graph; false when the two do not match.
    private bool LinkWaypoints(WayGraph ways)
    {
        _waypoints.Clear();
        Engine.Scenes.FindObjectsOfType(_waypoints);
        _byIndex = new Waypoint?[ways.Count];
        foreach (Waypoint w in _waypoints)
        {
            int i = ways.IndexOf(w.id);
            if (i >= 0) _byIndex[i] = w;
        }
        _waypoints.Clear();
        foreach (Waypoint? w in _byIndex)
            if (w is null) return false;
        return true;
    }

    // Chooses the way on at the pending fork from what can be seen from the racer, and follows it to the next fork.
    private void Choose(PlayerController player)
    {
        if (_judge is null || _fork == NoFork) return;
        LoosePlanks();
        int next = _judge.Choose(Persona, _random, player.Transform.Position, _fork, _planks, player.AvailablePlankCount, out ForkChoice choice);
        if (next < 0)
        {
            _fork = NoFork;
            return;
        }
        _choices.Add(choice);
        WayGraph ways = _judge.Survey.Graph;
        // One way on: follow it; several: stop at the fork, to choose when it comes up.
        while (true)
        {
            _route.Add(_byIndex[next]!);
            int[] on = ways.Next[next];
            if (on.Length == 1 && !_route.Contains(_byIndex[on[0]]!))
            {
                next = on[0];
                continue;
            }
            _fork = on.Length > 1 ? next : NoFork;
            return;
        }
    }

    private void Steer(PlayerController player)
    {
        if (player.PlayerIsDead || player._hasCompletedFinishSequence)
        {
            Release();
            return;
        }
        float now = Engine.Time.Time;
        if (Stuck(player, now))
        {
            // Turn aside and hold that for a while: off a ledge it meets the water, along a wall it gets free.
            _targetYaw = player._yRot + 90f * _unstickSide;
            _unstickSide = -_unstickSide;
            _nextLook = now + 1f;
        }
        if (now >= _nextLook)
        {
            _nextLook = now + reactionTime;
            // Looking away keeps the last aim: the racer runs on as it was steered.
            if (distractionChance > 0f && _random.Value < distractionChance * reactionTime) _nextLook = now + distractionTime;
            else Look(player);
        }
        Drag(player);
    }

    // Every stuckTime seconds: has the racer covered a quarter of what its speed should have carried it?
    private bool Stuck(PlayerController player, float now)
    {
        float elapsed = now - _progressSince;
        if (elapsed < stuckTime) return false;
        Vector3 moved = player.Transform.Position - _progressFrom;
        moved.Y = 0f;
        float expected = player._curSpeed * elapsed;
        _progressFrom = player.Transform.Position;
        _progressSince = now;
        return expected > 0.5f && moved.Length() < 0.25f * expected;
    }

    private void Look(PlayerController player)
    {
        Vector3 position = player.Transform.Position;
        // In the finish the route is over: the climb goes straight on up the tower to its top block.
        if (player._isInFinishSequence)
        {
            _route.Clear();
            if (SceneManeger.Instance?.currentLevel?.finish?.highestMultBlock is { } top) AimAt(player, top.Transform.Position);
            return;
        }
        while (_route.Count > 0)
        {
            Vector3 to = _route[0].Transform.Position + _aimOffset - position;
            to.Y = 0f;
            bool behind = Vector3.Dot(to, player.Transform.Forward) < 0f && to.Length() < waypointReach * 3f;
            if (to.Length() > waypointReach && !behind) break;
            _route.RemoveAt(0);
            _aimOffset = DrawOffset();
        }
        // The fork at the end of the way decided comes up: choose the way on from here.
        if (_fork >= 0 && (_route.Count == 0 || (_route.Count == 1 && HorizontalDistance(position, _route[0].Transform.Position) < decisionDistance)))
            Choose(player);
        // Past the last waypoint the finish lies straight on: hold the heading.
        if (_route.Count == 0) return;
        AimAt(player, _route[0].Transform.Position + _aimOffset);
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    private void AimAt(PlayerController player, Vector3 aim)
    {
        Vector3 d = aim - player.Transform.Position;
        if (d.X * d.X + d.Z * d.Z < 1e-6f) return;
        float bearing = PortableMathF.Atan2(d.X, d.Z) * MathX.Rad2Deg;
        // The racer's yaw is not wrapped: aim at the nearest turn of the bearing.
        _targetYaw = player._yRot + MathX.DeltaAngle(player._yRot, bearing);
    }

    private void Drag(PlayerController player)
    {
        InputState state = Engine.Input;
        float width = state.ScreenWidth;
        float height = state.ScreenHeight;
        if (_releaseNext)
        {
            _releaseNext = false;
            Release();
            return;
        }
        float sensitivity = player.DragSensitivity;
        if (MathF.Abs(sensitivity) < 1e-6f) return;
        float deadZone = player.minInputSize * width;

        if (!_anchored)
        {
            float wanted = _targetYaw - player._yRot;
            // Press where the drag has room in the direction it must go.
            float x = MathF.Abs(wanted) < 1f ? width * 0.5f : wanted * sensitivity > 0f ? width * 0.2f : width * 0.8f;
            _anchor = new Vector2(x, height * 0.35f);
            _anchorYaw = player._yRot;
            _anchored = true;
            _input.Press(_anchor);
            return;
        }

        float dx = (_targetYaw - _anchorYaw) / sensitivity;
        float px = _anchor.X + dx;
        if (px < 0f || px > width)
        {
            // Out of room: let go and take a new grip next frame.
            _input.MoveTo(new Vector2(Math.Clamp(px, 0f, width), _anchor.Y + deadZone * 1.2f));
            _releaseNext = true;
            return;
        }
        // A small upward slack keeps even a small sideways drag past the dead zone.
        _input.MoveTo(new Vector2(px, _anchor.Y + deadZone * 1.2f));
    }

    private void Release()
    {
        _anchored = false;
        _input.Release();
    }

    // Where the loose planks lie now: those still on the ground, not those carried or laid.
    private void LoosePlanks()
    {
        _planks.Clear();
        _plankControllers.Clear();
        Engine.Scenes.FindObjectsOfType(_plankControllers);
        for (int i = 0; i < _plankControllers.Count; i++)
        {
            PlankController plank = _plankControllers[i];
            if (!plank.isPlaced && plank.collider is { Enabled: true }) _planks.Add(plank.Transform.Position);
        }
        _plankControllers.Clear();
    }

    private Vector3 DrawOffset()
    {
        Vector2 c = _random.InsideUnitCircle();
        float r = _random.Range(0f, _random.Value < lapseChance ? lapseNoise : aimNoise);
        return new Vector3(c.X * r, 0f, c.Y * r);
    }
}
