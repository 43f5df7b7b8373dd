using Plankwheel.Engine.Physics;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Racers;

/// <summary>
/// The collision matrix the racers rely on. Racers, racers out of planks and ragdolls pass through each other, so
/// a racer is never shoved into the water by another and a ragdoll does not burst out of the body it replaces;
/// all of them still land on platforms and planks, which is what brings a racer out of planks back to life.
/// </summary>
public static class RacerLayers
{
    private static readonly int[] Racing = [Constants.PlayerLayer, Constants.DeadPlayerLayer, Constants.DeadRagdollLayer];

    public static void Configure(PhysicsWorld physics)
    {
        ArgumentNullException.ThrowIfNull(physics);
        for (int i = 0; i < Racing.Length; i++)
            for (int j = i; j < Racing.Length; j++)
                physics.IgnoreLayerCollision(Racing[i], Racing[j]);
    }
}
