using System.Collections;
using System.Globalization;
using System.Numerics;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Routines;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Toolkit;

namespace Plankwheel.Game.Racers;

/// <summary>
/// A racer's safety net (the numbers are <see cref="RescueRule"/>'s): the last ground it stood on, its progress, and
/// putting it back there, blinking, when it is stuck or has left the level; after one rescue too many it is out. It also
/// keeps when the racer was last thrown and last carried, which tell how an attempt was lost.
/// </summary>
public sealed class RacerRescue
{
    private const int PlatformMask = 1 << Constants.PlatformLayer;

    private readonly Character _racer;
    private readonly List<MeshRenderer> _blinking = new();
    private readonly List<bool> _blinkShown = new();
    private Vector3 _progressFrom;
    private float _progressSince;
    private RoutineHandle? _blink;

    public RacerRescue(Character racer)
    {
        ArgumentNullException.ThrowIfNull(racer);
        _racer = racer;
    }

    /// <summary>
    /// The last point of a platform that the racer's wheel stood on while its three probes also saw platform ahead; until
    /// it first does, where it was placed for the start. A rescue puts it back here, so it never gains ground by one.
    /// </summary>
    public Vector3 LastGround { get; private set; }

    /// <summary>Game time at which <see cref="LastGround"/> was last seen under the wheel; -infinity before it first is.</summary>
    public float GroundAt { get; private set; } = float.NegativeInfinity;

    /// <summary>Game time of the last throw (a jump ramp, a track element); -infinity before any.</summary>
    public float ThrownAt { get; private set; } = float.NegativeInfinity;

    /// <summary>Game time at which a moving deck last carried the racer; -infinity before any did.</summary>
    public float CarriedAt { get; private set; } = float.NegativeInfinity;

    /// <summary>Game time at which a track element last shoved the racer; -infinity before any did.</summary>
    public float ShovedAt { get; private set; } = float.NegativeInfinity;

    /// <summary>Rescues in this attempt.</summary>
    public int Rescues { get; private set; }

    /// <summary>Out of the attempt after one rescue too many: a bot sitting out, or the player who lost by it.</summary>
    public bool IsOut { get; private set; }

    /// <summary>A fresh attempt: the racer's place now is its ground, with no rescue, throw or carry yet.</summary>
    public void Reset()
    {
        LastGround = _racer.Transform.Position;
        GroundAt = ThrownAt = CarriedAt = ShovedAt = float.NegativeInfinity;
        Rescues = 0;
        IsOut = false;
        RestartProgress();
    }

    public void NoteThrown(float now) => ThrownAt = now;

    public void NoteCarried(float now) => CarriedAt = now;

    public void NoteShoved(float now) => ShovedAt = now;

    /// <summary>
    /// With all three probes over a platform, looks straight down under the wheel: a platform within
    /// <see cref="RescueRule.GroundReach"/> of the wheel's lowest point is ground it stands on.
    /// </summary>
    public void NoteGround(bool allProbesOnPlatform)
    {
        if (!allProbesOnPlatform) return;
        Vector3 from = _racer.Transform.Position + new Vector3(0f, RescueRule.GroundLookHeight, 0f);
        if (_racer.Engine.Physics.Raycast(from, -Vector3.UnitY, out RaycastHit under, RescueRule.GroundLookHeight + RescueRule.GroundReach, PlatformMask))
        {
            LastGround = under.Point;
            GroundAt = _racer.Engine.Time.Time;
        }
    }

    /// <summary>Runs at the end of every racing frame: a racer stuck, or gone from the level without drowning, is rescued.</summary>
    public void Watch()
    {
        Vector3 position = _racer.Transform.Position;
        // Only a racer that should be running can be stuck; one in its finish, or a bot told to stand, is not.
        if (_racer._isInFinishSequence || _racer._curSpeed <= 0f)
        {
            RestartProgress();
            return;
        }
        LevelInfo? level = SceneManeger.Instance?.currentLevel;
        if (level is not null && RescueRule.IsOutside(level.Extent, position))
        {
            Rescue(RescueCause.OutOfBounds);
            return;
        }
        if (Vector3.DistanceSquared(position, _progressFrom) >= RescueRule.ProgressDistance * RescueRule.ProgressDistance)
        {
            RestartProgress();
            return;
        }
        if (_racer.Engine.Time.Time - _progressSince >= RescueRule.StuckSeconds) Rescue(RescueCause.Stuck);
    }

    /// <summary>
    /// Puts the racer back on <see cref="LastGround"/>, still, with its planks and a short blink; after
    /// <see cref="RescueRule.RescuesPerAttempt"/> rescues it is out of the attempt instead.
    /// </summary>
    public void Rescue(RescueCause cause)
    {
        Character racer = _racer;
        if (racer.PlayerIsDead || IsOut) return;
        Vector3 from = racer.Transform.Position;
        IRaceAttempt? attempt = racer.race?.Attempt;
        if (Rescues >= RescueRule.RescuesPerAttempt)
        {
            IsOut = true;
            racer.Engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"{racer.SceneObject.Name} {Describe(cause)} at {from} on {LevelName()} once more after {Rescues} rescues: out of the attempt."));
            racer.StopCreatingLadders();
            racer.rb.IsKinematic = true;
            attempt?.RacerOut(racer);
            return;
        }

        Rescues++;
        attempt?.RacerRescued(racer);
        racer.Engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"{racer.SceneObject.Name} {Describe(cause)} at {from} on {LevelName()} with {racer._plankCount} planks: rescue {Rescues} of {RescueRule.RescuesPerAttempt}, back on the ground at {LastGround}."));
        racer.StopCreatingLadders();
        racer.StopJump();
        racer.EndThrownArc();
        racer.StopForceBoost();
        racer.StopBoost();
        if (racer.SceneObject.Layer == Constants.DeadPlayerLayer) racer.SceneObject.SetLayerRecursively(Constants.PlayerLayer);
        racer.Transform.Position = LastGround + new Vector3(0f, RescueRule.DropHeight, 0f);
        racer.rb.Velocity = Vector3.Zero;
        RestartProgress();
        if (_blink is not null) racer.StopRoutine(_blink);
        _blink = racer.StartRoutine(Blink());
    }

    /// <summary>Progress is measured from here and now on: a wait (the start, a finish) is no lack of it.</summary>
    public void RestartProgress()
    {
        _progressFrom = _racer.Transform.Position;
        _progressSince = _racer.Engine.Time.Time;
    }

    private static string Describe(RescueCause cause) =>
        cause == RescueCause.Stuck ? $"got no further than {RescueRule.ProgressDistance} in {RescueRule.StuckSeconds} s" : "left the level without touching the water";

    private static string LevelName() => SceneManeger.Instance?.currentLevel?.Name is { } name ? $"\"{name}\"" : "no level";

    // Hides and shows the racer's meshes by turns, then leaves each as it was.
    private IEnumerator Blink()
    {
        // Gathered afresh: the carried planks come and go.
        _blinking.Clear();
        _blinkShown.Clear();
        _racer.SceneObject.GetComponentsInChildren(_blinking);
        for (int i = 0; i < _blinking.Count; i++) _blinkShown.Add(_blinking[i].Enabled);
        bool shown = true;
        for (float t = 0f; t < RescueRule.BlinkSeconds; t += RescueRule.BlinkSpell)
        {
            shown = !shown;
            for (int i = 0; i < _blinking.Count; i++) _blinking[i].Enabled = shown && _blinkShown[i];
            yield return Wait.Seconds(RescueRule.BlinkSpell);
        }
        for (int i = 0; i < _blinking.Count; i++) _blinking[i].Enabled = _blinkShown[i];
        _blink = null;
    }
}
