using System.Numerics;
using Plankwheel.Engine.Audio;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Racers;

namespace Plankwheel.Game.Track.Sweepers;

/// <summary>
/// Turns its arm about the post once every <see cref="period"/> seconds of race and shoves every racer under the arm
/// the way the arm moves there, <see cref="push"/> units a second. Its clock runs only while the race does, so the arm
/// is always in the same place at the same moment of a race.
/// </summary>
public sealed class SweepingArm : RacerInfluence
{
    /// <summary>The arm it turns; the trigger it sits on turns with it.</summary>
    public Transform? arm;
    public Vector3 pivot;
    public float period = 4f;
    public float phase;
    public bool clockwise = true;
    public float push = 7f;
    public AudioClip? whoosh;

    /// <summary>The race whose clock it keeps: it stands still while the race does not run.</summary>
    public RaceState? race;

    private float _clock;

    /// <summary>Seconds of race it has turned.</summary>
    public float Clock => _clock;

    /// <summary>The arm's yaw now, in degrees.</summary>
    public float Yaw => (clockwise ? 1f : -1f) * 360f * (_clock / period) + 360f * phase;

    /// <summary>Across the arm, the way it sweeps at the racer's place: a shove that does not depend on how far out it is.</summary>
    public override Vector3 PushOn(Character racer)
    {
        Vector3 r = racer.Transform.Position - pivot;
        var across = new Vector3(r.Z, 0f, -r.X);
        float length = across.Length();
        if (length < 1e-3f) return Vector3.Zero;
        return across / length * (clockwise ? push : -push);
    }

    public override bool Shoves(Character racer) => push > 0f;

    protected override void Awake() => Place();

    protected override void FixedUpdate()
    {
        if (race is not { Running: true }) return;
        _clock += Engine.Time.FixedDeltaTime;
        Place();
    }

    protected override void OnRacerEnter(Character racer) => TrackSound.PlayFor(racer, whoosh);

    private void Place()
    {
        if (arm is not null) arm.LocalRotation = MathX.Euler(0f, Yaw, 0f);
    }
}
