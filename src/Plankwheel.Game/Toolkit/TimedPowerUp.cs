using System.Collections;
using Plankwheel.Engine.Routines;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Toolkit;

/// <summary>
/// A power-up whose effect lasts <see cref="duration"/> seconds, timed on the game manager so that the timer outlives
/// the power-up's own object being switched off; using it again while it lasts restarts the full time.
/// </summary>
public abstract class TimedPowerUp : PowerUp
{
    public float duration;
    public RoutineHandle? timerRoutine;
    public bool useUnsclaedTime;

    public override void UsePowerUp()
    {
        bool wasRunning = timerRoutine is { IsRunning: true };
        if (wasRunning) Engine.Routines.Stop(timerRoutine!);
        timerRoutine = null;

        GameManager? host = GameManager.Instance;
        if (host is null)
        {
            Engine.Log.Error($"{GetType().Name} on \"{SceneObject.Name}\" needs a GameManager in the scene to time its effect; it was not used.");
            if (wasRunning) StopPowerUp();
            return;
        }
        timerRoutine = host.StartRoutine(Timer());
    }

    protected abstract void StopPowerUp();

    protected override void OnDestroy()
    {
        // A scene reload takes the game manager, and with it the timer, away mid-effect: end the effect here, or a
        // global one such as the time scale would stay changed for good.
        if (timerRoutine is null) return;
        if (timerRoutine.IsRunning) Engine.Routines.Stop(timerRoutine);
        timerRoutine = null;
        StopPowerUp();
    }

    private IEnumerator Timer()
    {
        if (useUnsclaedTime) yield return Wait.RealSeconds(duration);
        else yield return Wait.Seconds(duration);
        StopPowerUp();
        timerRoutine = null;
        DestroyPowerUpObject();
    }
}
