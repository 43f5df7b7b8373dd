namespace Plankwheel.Engine.Animation;

/// <summary>A state of a controller: a name, the clip it plays and its own speed factor.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip clip, float speed, int index)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        Index = index;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>Multiplies the animator's speed while this state plays.</summary>
    public float Speed { get; }

    internal int Index { get; }

    public override string ToString() => Name;
}
