using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Particles;

/// <summary>
/// Emits, moves and ages particles on the CPU in a fixed pool (no allocation per frame). A cycle lasts
/// <see cref="Duration"/> seconds of game time: rate emission and bursts run within it; a looping system starts the
/// next cycle, a non-looping one stops emitting and stops playing once its last particle has died.
/// </summary>
public sealed class ParticleSystem : Component
{
    private const float Gravity = 9.81f;

    private readonly List<ParticleBurst> _bursts = new();
    private readonly List<ParticleSystem> _family = new();
    private Particle[] _pool = new Particle[100];
    private int[] _burstFired = new int[4];
    private int _count;
    private float _cycleTime;
    private float _rateAccumulator;
    private bool _playing;
    private bool _emitting;
    private Rgba _startColor = Rgba.White;
    private Rgba[]? _startColorChoices;

    internal int WorldIndex { get; set; } = -1;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    public bool Loop { get; set; } = true;

    /// <summary>Start playing when the component becomes enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public FloatRange StartLifetime { get; set; } = 5f;

    public FloatRange StartSpeed { get; set; } = 5f;

    public FloatRange StartSize { get; set; } = 1f;

    /// <summary>Start rotation of the sprite in degrees.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>Spin of the sprite in degrees per second.</summary>
    public FloatRange AngularVelocity { get; set; } = 0f;

    /// <summary>The constant start colour; setting it drops any <see cref="StartColorChoices"/>.</summary>
    public Rgba StartColor
    {
        get => _startColor;
        set
        {
            _startColor = value;
            _startColorChoices = null;
        }
    }

    /// <summary>Colours picked at random per particle (confetti), or null for <see cref="StartColor"/>.</summary>
    public Rgba[]? StartColorChoices
    {
        get => _startColorChoices;
        set => _startColorChoices = value is { Length: > 0 } ? value : null;
    }

    /// <summary>Multiplier of the world's gravity (9.81 down).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of the velocity lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Size at the end of a particle's life relative to its start size.</summary>
    public float EndSizeMultiplier { get; set; } = 1f;

    /// <summary>Colour multiplier at the end of a particle's life (alpha 0 fades it out).</summary>
    public Rgba EndColorMultiplier { get; set; } = Rgba.White;

    /// <summary>Particles emitted per second of a cycle.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts => _bursts;

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Cone: the spread at the rim of the disc, in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    public ParticleTexture Texture { get; set; } = ParticleTexture.SoftCircle;

    /// <summary>Add the particles' light instead of blending them (fire, glows).</summary>
    public bool Additive { get; set; }

    /// <summary>Stretched particles: length per unit of speed.</summary>
    public float VelocityStretch { get; set; } = 0.1f;

    /// <summary>Most particles alive at once; more are not emitted.</summary>
    public int MaxParticles
    {
        get => _pool.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            if (value == _pool.Length) return;
            Array.Resize(ref _pool, value);
            _count = Math.Min(_count, value);
        }
    }

    /// <summary>Emitting, or waiting for its particles to die after a non-looping cycle.</summary>
    public bool IsPlaying => _playing;

    public bool IsEmitting => _emitting;

    public bool IsAlive => _playing || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _cycleTime;

    public ReadOnlySpan<Particle> Particles => _pool.AsSpan(0, _count);

    /// <summary>
    /// Adds a system configured by <paramref name="settings"/> to <paramref name="obj"/>; it activates only once
    /// configured, so <see cref="PlayOnAwake"/> is the settings' and not the component's default.
    /// </summary>
    public static ParticleSystem Add(SceneObject obj, ParticleSettings settings)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(settings);
        using (obj.Engine.Scenes.DeferActivation())
        {
            ParticleSystem system = obj.AddComponent<ParticleSystem>();
            system.Apply(settings);
            return system;
        }
    }

    /// <summary>Takes every setting from <paramref name="settings"/>, its bursts in place of the current ones.</summary>
    public void Apply(ParticleSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Duration = settings.Duration;
        Loop = settings.Loop;
        PlayOnAwake = settings.PlayOnAwake;
        StartLifetime = settings.StartLifetime;
        StartSpeed = settings.StartSpeed;
        StartSize = settings.StartSize;
        StartRotation = settings.StartRotation;
        AngularVelocity = settings.AngularVelocity;
        StartColor = settings.StartColor;
        StartColorChoices = settings.StartColorChoices;
        GravityModifier = settings.GravityModifier;
        Drag = settings.Drag;
        EndSizeMultiplier = settings.EndSizeMultiplier;
        EndColorMultiplier = settings.EndColorMultiplier;
        RateOverTime = settings.RateOverTime;
        _bursts.Clear();
        for (int i = 0; i < settings.Bursts.Count; i++) _bursts.Add(settings.Bursts[i]);
        Shape = settings.Shape;
        ShapeRadius = settings.ShapeRadius;
        ShapeAngle = settings.ShapeAngle;
        SimulationSpace = settings.SimulationSpace;
        RenderMode = settings.RenderMode;
        Texture = settings.Texture;
        Additive = settings.Additive;
        VelocityStretch = settings.VelocityStretch;
        MaxParticles = settings.MaxParticles;
    }

    /// <summary>Starts emitting from the top of a cycle, here and in child systems; a system already emitting goes on.</summary>
    public void Play(bool withChildren = true)
    {
        if (!withChildren)
        {
            PlaySelf();
            return;
        }
        CollectFamily();
        for (int i = 0; i < _family.Count; i++) _family[i].PlaySelf();
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        if (!withChildren)
        {
            StopSelf(clear);
            return;
        }
        CollectFamily();
        for (int i = 0; i < _family.Count; i++) _family[i].StopSelf(clear);
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        ParticleWorld world = ParticleWorld.Of(Engine);
        for (int i = 0; i < count; i++) EmitOne(world.Random);
    }

    protected override void OnEnable()
    {
        ParticleWorld.Of(Engine).Add(this);
        if (PlayOnAwake) PlaySelf();
    }

    protected override void OnDisable()
    {
        ParticleWorld.Of(Engine).Remove(this);
        StopSelf(clear: true);
    }

    /// <summary>Advances the system by <paramref name="deltaTime"/> seconds.</summary>
    internal void Simulate(float deltaTime, RandomSource random)
    {
        if (deltaTime <= 0f) return;
        Age(deltaTime);
        if (_emitting)
        {
            _cycleTime += deltaTime;
            EmitRate(deltaTime, random);
            FireBursts(random);
            if (_cycleTime >= Duration)
            {
                if (Loop && Duration > 0f)
                {
                    while (_cycleTime >= Duration) _cycleTime -= Duration;
                    Array.Clear(_burstFired);
                    FireBursts(random);
                }
                else
                {
                    _cycleTime = Duration;
                    _emitting = false;
                }
            }
        }
        if (!_emitting && _count == 0) _playing = false;
    }

    private void PlaySelf()
    {
        if (_emitting) return;
        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _rateAccumulator = 0f;
        if (_burstFired.Length < _bursts.Count) _burstFired = new int[Math.Max(_bursts.Count, _burstFired.Length * 2)];
        Array.Clear(_burstFired);
    }

    private void StopSelf(bool clear)
    {
        _emitting = false;
        if (clear)
        {
            _count = 0;
            _playing = false;
        }
        else if (_count == 0)
        {
            _playing = false;
        }
    }

    private void CollectFamily()
    {
        _family.Clear();
        SceneObject.GetComponentsInChildren(_family, includeInactive: false);
        if (_family.Count == 0 || !ReferenceEquals(_family[0], this))
        {
            _family.Remove(this);
            _family.Insert(0, this);
        }
    }

    private void Age(float dt)
    {
        // Most of a race's systems are idle most of the time (every racer carries its fire and splash): nothing to age,
        // and no world rotation to work out for it.
        if (_count == 0) return;
        Vector3 gravity = new(0f, -Gravity * GravityModifier * dt, 0f);
        if (SimulationSpace == ParticleSimulationSpace.Local && GravityModifier != 0f)
            gravity = Vector3.Transform(gravity, Quaternion.Conjugate(Transform.Rotation));
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        Rgba end = EndColorMultiplier;
        int i = 0;
        while (i < _count)
        {
            ref Particle p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _pool[i] = _pool[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            float t = p.Age / p.Lifetime;
            p.Size = p.StartSize * (1f + (EndSizeMultiplier - 1f) * t);
            Rgba s = p.StartColor;
            p.Color = new Rgba(
                s.R * (1f + (end.R - 1f) * t),
                s.G * (1f + (end.G - 1f) * t),
                s.B * (1f + (end.B - 1f) * t),
                s.A * (1f + (end.A - 1f) * t));
            i++;
        }
    }

    private void EmitRate(float dt, RandomSource random)
    {
        if (RateOverTime <= 0f) return;
        _rateAccumulator += RateOverTime * dt;
        while (_rateAccumulator >= 1f)
        {
            _rateAccumulator -= 1f;
            EmitOne(random);
        }
    }

    private void FireBursts(RandomSource random)
    {
        if (_burstFired.Length < _bursts.Count) Array.Resize(ref _burstFired, _bursts.Count);
        for (int b = 0; b < _bursts.Count; b++)
        {
            ParticleBurst burst = _bursts[b];
            while (_burstFired[b] < burst.Cycles && burst.Time + _burstFired[b] * burst.Interval <= _cycleTime)
            {
                _burstFired[b]++;
                for (int k = 0; k < burst.Count; k++) EmitOne(random);
            }
        }
    }

    private void EmitOne(RandomSource random)
    {
        if (_count >= _pool.Length) return;
        _playing = true;
        SampleShape(random, out Vector3 position, out Vector3 direction);
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            Quaternion rotation = Transform.Rotation;
            position = Transform.Position + Vector3.Transform(position, rotation);
            direction = Vector3.Transform(direction, rotation);
        }
        Rgba color = _startColorChoices is { } choices ? choices[random.Range(0, choices.Length)] : _startColor;
        float size = StartSize.Sample(random);
        ref Particle p = ref _pool[_count++];
        p.Position = position;
        p.Velocity = direction * StartSpeed.Sample(random);
        p.StartColor = color;
        p.Color = color;
        p.StartSize = size;
        p.Size = size;
        p.Rotation = StartRotation.Sample(random);
        p.AngularVelocity = AngularVelocity.Sample(random);
        p.Age = 0f;
        p.Lifetime = MathF.Max(0.0001f, StartLifetime.Sample(random));
    }

    private void SampleShape(RandomSource random, out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Cone:
            {
                Vector2 disc = random.InsideUnitCircle();
                position = new Vector3(disc.X, 0f, disc.Y) * ShapeRadius;
                float spread = PortableMathF.Tan(Math.Clamp(ShapeAngle, 0f, 89f) * MathX.Deg2Rad);
                direction = Vector3.Normalize(new Vector3(disc.X * spread, 1f, disc.Y * spread));
                break;
            }
            case ParticleShape.Sphere:
                direction = random.OnUnitSphere();
                position = direction * (ShapeRadius * random.Value);
                break;
            case ParticleShape.Hemisphere:
                direction = random.OnUnitSphere();
                direction.Y = MathF.Abs(direction.Y);
                position = direction * (ShapeRadius * random.Value);
                break;
            case ParticleShape.Circle:
            {
                float a = random.Range(0f, MathF.Tau);
                direction = new Vector3(PortableMathF.Sin(a), 0f, PortableMathF.Cos(a));
                position = direction * ShapeRadius;
                break;
            }
            default:
                position = Vector3.Zero;
                direction = Vector3.UnitY;
                break;
        }
    }
}
