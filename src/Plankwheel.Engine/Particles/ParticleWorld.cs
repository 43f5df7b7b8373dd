using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Engine.Particles;

/// <summary>
/// Steps the enabled particle systems of one engine after the frame's updates, with game time. Particles draw their
/// randomness from a source of their own so effects never shift the game's random sequence.
/// </summary>
public sealed class ParticleWorld : EngineModule
{
    private readonly List<ParticleSystem> _systems = new();

    public ParticleWorld(int seed = 7919)
    {
        Random = new RandomSource(seed);
    }

    public IReadOnlyList<ParticleSystem> Systems => _systems;

    public RandomSource Random { get; }

    public static ParticleWorld Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetModule<ParticleWorld>() ?? engine.AddModule(new ParticleWorld());
    }

    public override void Update(float deltaTime)
    {
        for (int i = 0; i < _systems.Count; i++) _systems[i].Simulate(deltaTime, Random);
    }

    internal void Add(ParticleSystem system)
    {
        if (system.WorldIndex >= 0) return;
        system.WorldIndex = _systems.Count;
        _systems.Add(system);
    }

    internal void Remove(ParticleSystem system)
    {
        int index = system.WorldIndex;
        if (index < 0) return;
        int last = _systems.Count - 1;
        if (index != last)
        {
            _systems[index] = _systems[last];
            _systems[index].WorldIndex = index;
        }
        _systems.RemoveAt(last);
        system.WorldIndex = -1;
    }
}
