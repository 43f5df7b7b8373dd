using System.Numerics;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Racers;

/// <summary>
/// Something of the track that changes how a racer inside its trigger runs: ground that carries it (a moving
/// platform), air that pushes it (a side wind), ground that holds it back (mud). A racer adds every influence it enters
/// to its run and drops it when it leaves. An influence scales the racer's speed, pushes it in any direction while it is
/// inside, and may do something once as it comes in (<see cref="OnRacerEnter"/>), such as throw it with
/// <see cref="Character.Throw"/>.
/// </summary>
public abstract class RacerInfluence : Component, ITriggerListener
{
    /// <summary>Multiplier of the racer's running speed while inside.</summary>
    public virtual float SpeedFactor => 1f;

    /// <summary>
    /// Velocity added to the racer's run while inside, units per second, in any direction: the horizontal part adds to
    /// the run the racer drives, the vertical part to the speed at which it rises or falls (a push up of 2 lifts a racer
    /// at 2 units a second more than it would rise or fall without it). The pushes of all the influences a racer is in add up.
    /// </summary>
    public virtual Vector3 PushOn(Character racer) => Vector3.Zero;

    /// <summary>Whether it is ground that carries the racer along (a moving deck), rather than air or mud it runs through.</summary>
    public virtual bool Carries => false;

    /// <summary>Whether it shoves the racer off its line now (a sweeping arm that has hit it), so a fall just after is its doing.</summary>
    public virtual bool Shoves(Character racer) => false;

    /// <summary>The racer a collider belongs to (its wheel's), or null for anything else: planks, ragdolls, pads.</summary>
    public static Character? RacerOf(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return other.AttachedRigidbody?.SceneObject.GetComponent<Character>();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (RacerOf(other) is not { } racer) return;
        racer.AddInfluence(this);
        OnRacerEnter(racer);
    }

    public void OnTriggerExit(Collider other)
    {
        if (RacerOf(other) is { } racer) racer.RemoveInfluence(this);
    }

    /// <summary>A racer has just come in; the player's racer is the one that hears the track.</summary>
    protected virtual void OnRacerEnter(Character racer)
    {
    }
}
