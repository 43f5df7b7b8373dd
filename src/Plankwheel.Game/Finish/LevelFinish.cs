using Plankwheel.Engine.Particles;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Finish;

/// <summary>An effect trigger the level may wire to an event: plays its particle systems.</summary>
public class LevelFinish : Component
{
    public List<ParticleSystem> particles = new();

    public void FinishReached()
    {
        for (int i = 0; i < particles.Count; i++) particles[i].Play();
    }
}
