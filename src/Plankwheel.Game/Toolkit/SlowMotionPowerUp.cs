namespace Plankwheel.Game.Toolkit;

/// <summary>Runs the whole game at <see cref="timeScale"/> for the power-up's duration of real time.</summary>
public class SlowMotionPowerUp : TimedPowerUp
{
    public float timeScale;

    protected override void Awake() => useUnsclaedTime = true;

    public override void UsePowerUp()
    {
        base.UsePowerUp();
        if (timerRoutine is null) return;
        Engine.Time.TimeScale = timeScale;
    }

    protected override void StopPowerUp() => Engine.Time.TimeScale = 1f;
}
