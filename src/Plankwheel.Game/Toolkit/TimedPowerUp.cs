using System.Collections;
using Plankwheel.Engine.Routines;

namespace Plankwheel.Game.Toolkit;

/// <summary>A power-up whose effect lasts <see cref="duration"/> seconds; using it again while it lasts restarts the full time.</summary>
public abstract class TimedPowerUp : PowerUp
{
    public float duration;
    public RoutineHandle? timerRoutine;
    public bool useUnsclaedTime;

    public override void UsePowerUp()
    {
        if (timerRoutine is { IsRunning: true })
        {
            Engine.Routines.Stop(timerRoutine);
            timerRoutine = null;
        }
        // Owned by no component, so the timer outlives this object being switched off and still ends the
        // effect (the time scale is global and would otherwise stay changed).
        timerRoutine = Engine.Routines.Start(null, Timer());
    }

    protected abstract void StopPowerUp();

    private IEnumerator Timer()
    {
        if (useUnsclaedTime) yield return Wait.RealSeconds(duration);
        else yield return Wait.Seconds(duration);
        StopPowerUp();
        DestroyPowerUpObject();
        timerRoutine = null;
    }
}
