using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Platform.Java;
using Plankwheel.Game.Feedback;
using Plankwheel.Game.Finish;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Tests.Racers;
using Plankwheel.Game.Track.Finish;

namespace Plankwheel.Game.Tests.Finish;

/// <summary>
/// The real game scene on a short level whose finish tower has the blocks a test names, raced and with the player's
/// racer pinned in front of the finish, plus the finish's trigger, its blocks and contacts with them.
/// </summary>
internal sealed class FinishWorld : IDisposable
{
    public const float FinishZ = 40f;

    public FinishWorld(int[] multipliers, int bots = 0, int seed = 1, Vector3? blockStep = null, Vector3? blockSize = null, bool bonus = false)
    {
        var blocks = new List<FinishBlockSpec>();
        for (int i = 0; i < multipliers.Length; i++) blocks.Add(new FinishBlockSpec(multipliers[i], ColorOf(i)));
        var level = new RacerLevel { FinishZ = FinishZ, Blocks = blocks, Bonus = bonus };
        if (blockStep is { } step) level = new RacerLevel { FinishZ = FinishZ, Blocks = blocks, BlockStep = step, BlockSize = blockSize ?? level.BlockSize, Bonus = bonus };
        Racers = new RacerWorld(level.Ground(-6f, FinishZ - 4f), bots, seed);
        Racers.Race();
        // The racers stay where the tests put them: in front of the finish, running nowhere.
        Racers.Place(Player, new Vector3(0f, 0f, FinishZ - 6f));
        RacerWorld.Freeze(Player);
        for (int i = 0; i < Bots.Count; i++)
        {
            Racers.Place(Bots[i], new Vector3(-3f + 2f * i, 0f, FinishZ - 8f));
            RacerWorld.Freeze(Bots[i]);
        }
    }

    public RacerWorld Racers { get; }

    public PlayerController Player => Racers.Player;

    public IReadOnlyList<AI> Bots => Racers.Bots;

    public GameManager Manager => Racers.Manager;

    public FinishController Finish => SceneManeger.Instance!.currentLevel!.finish;

    public Collider Trigger => Finish.Transform.Find("FinishTrigger")!.SceneObject.GetComponent<Collider>()!;

    public SoundController Sound => SoundController.Instance!;

    /// <summary>The emulated phone the haptics vibrate.</summary>
    public EmulatedAndroidRuntime Android => (EmulatedAndroidRuntime)JavaBridge.Of(Racers.Engine).Runtime;

    /// <summary>The pitch the finish sound was last given.</summary>
    public float BlockSoundPitch => Sound.OneShotAudioSourceUnpitched.Pitch;

    public static Rgba ColorOf(int index) => new(0.1f * (index + 1), 1f - 0.1f * index, 0.5f);

    public FinishMultBlock Block(int multiplier)
    {
        for (int i = 0; i < Finish.blocksParent.ChildCount; i++)
        {
            FinishMultBlock? b = Finish.blocksParent.GetChild(i).SceneObject.GetComponent<FinishMultBlock>();
            if (b is not null && b.MultNum == multiplier) return b;
        }
        throw new InvalidOperationException($"No {multiplier}x block.");
    }

    public void Enter(Character racer) => racer.OnTriggerEnter(Trigger);

    /// <summary>The racer's body begins to touch the top of <paramref name="block"/>, as the physics would report it.</summary>
    public void Land(Character racer, FinishMultBlock block)
    {
        Collider top = block.Transform.Find("Top")!.SceneObject.GetComponent<Collider>()!;
        Collider wheel = racer.SceneObject.GetComponentInChildren<CylinderCollider>()!;
        racer.OnCollisionEnter(new Collision(top, wheel, block.Transform.Position, Vector3.UnitY));
    }

    public void Step(int frames = 1) => Racers.Step(frames);

    public void Dispose() => Racers.Dispose();
}
