namespace Plankwheel.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another: taken when its trigger is set, or, without a trigger, when
/// the current state's play has reached <see cref="ExitTime"/>; the poses cross-fade over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? from, AnimatorState to, int trigger, float exitTime, float duration)
    {
        From = from;
        To = to;
        Trigger = trigger;
        ExitTime = exitTime;
        Duration = duration;
    }

    /// <summary>The state it leaves; null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    /// <summary>Index of the trigger in the controller, or -1 for a transition on exit time.</summary>
    public int Trigger { get; }

    /// <summary>Normalised time (plays of the clip, 1 = one full play) the state must have reached; NaN for none.</summary>
    public float ExitTime { get; }

    /// <summary>Cross-fade seconds, at the animator's speed.</summary>
    public float Duration { get; }
}
