using System.Numerics;

namespace Plankwheel.Game.Racers;

/// <summary>
/// The track influences a racer is inside (moving ground, wind, mud) and what they make of its run: the product of their
/// speed factors and the sum of their pushes. One that went with its level, or was switched off, drops out.
/// </summary>
public sealed class RacerInfluences
{
    private readonly List<RacerInfluence> _inside = new(4);

    // The vertical push the racer's velocity carries from the last run, taken off before this run's goes on.
    private float _verticalPush;

    public IReadOnlyList<RacerInfluence> Inside => _inside;

    public void Add(RacerInfluence influence)
    {
        ArgumentNullException.ThrowIfNull(influence);
        if (!_inside.Contains(influence)) _inside.Add(influence);
    }

    public void Remove(RacerInfluence influence) => _inside.Remove(influence);

    /// <summary>
    /// The factor of <paramref name="racer"/>'s running speed now, with the push on it in <paramref name="push"/>;
    /// <paramref name="carried"/> says whether one of them is ground that carries it, <paramref name="shoved"/> whether one
    /// shoves it off its line.
    /// </summary>
    public float Gather(Character racer, out Vector3 push, out bool carried, out bool shoved)
    {
        float factor = 1f;
        push = Vector3.Zero;
        carried = false;
        shoved = false;
        for (int i = _inside.Count - 1; i >= 0; i--)
        {
            RacerInfluence influence = _inside[i];
            if (influence.IsDestroyed || !influence.IsActiveAndEnabled)
            {
                _inside.RemoveAt(i);
                continue;
            }
            factor *= influence.SpeedFactor;
            push += influence.PushOn(racer);
            if (influence.Carries) carried = true;
            if (influence.Shoves(racer)) shoved = true;
        }
        return factor;
    }

    /// <summary>
    /// The racer's vertical speed with this run's push <paramref name="up"/> on it: the fall is the physics' own, and the
    /// last run's push comes off first, so a steady push lifts at its speed instead of adding up every frame.
    /// </summary>
    public float Rise(float verticalSpeed, float up)
    {
        float rise = verticalSpeed - _verticalPush + up;
        _verticalPush = up;
        return rise;
    }
}
