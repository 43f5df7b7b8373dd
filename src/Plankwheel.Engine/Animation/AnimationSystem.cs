namespace Plankwheel.Engine.Animation;

/// <summary>
/// Steps every live animator once per frame, after Update, routines and tweens and before LateUpdate, in the order
/// the animators went live. Added to the engine by the first animator that needs it.
/// </summary>
public sealed class AnimationSystem : EngineModule
{
    private readonly List<Animator?> _animators = new();
    private bool _holes;

    /// <summary>Animators stepped each frame.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _animators.Count; i++)
                if (_animators[i] is not null) n++;
            return n;
        }
    }

    public static AnimationSystem Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetModule<AnimationSystem>() ?? engine.AddModule(new AnimationSystem());
    }

    public override void Update(float deltaTime)
    {
        // Animators that go live during the walk start next frame; ones that stop leave a hole until the end.
        int count = _animators.Count;
        for (int i = 0; i < count; i++) _animators[i]?.Step(deltaTime);
        if (!_holes) return;
        _holes = false;
        _animators.RemoveAll(static a => a is null);
    }

    internal void Register(Animator animator)
    {
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    internal void Unregister(Animator animator)
    {
        int i = _animators.IndexOf(animator);
        if (i < 0) return;
        _animators[i] = null;
        _holes = true;
    }
}
