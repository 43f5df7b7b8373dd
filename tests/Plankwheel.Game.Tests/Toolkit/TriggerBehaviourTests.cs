/*
 * Checks that two trigger components answer a tagged player crossing them and ignore other
 * walkers. A test places a trigger at the origin, counts its event through a listener, and sends a
 * walker through with PassThrough, which moves the object by hand and lets the engine step in
 * between. The tests share one headless world per test instance, which Dispose tears down.
 * Listeners have to be attached before the walk, because the counter is their only record.
 */
using System.Numerics;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Toolkit;

namespace Plankwheel.Game.Tests.Toolkit;

public sealed class TriggerBehaviourTests : IDisposable
{
    private readonly ToolkitWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Starts ten units to the left, well clear of the 2 x 2 triggers at the origin, so creating a
    /// walker is not itself an entry.
    /// </summary>
    private static SceneObject Walker(string tag)
    {
        var obj = new SceneObject(tag) { Tag = tag };
        obj.Transform.Position = new Vector3(-10, 0, 0);
        obj.AddComponent<BoxCollider2D>().Size = Vector2.One;
        return obj;
    }

    /// <summary>Walks the object through the trigger at the origin and back out, a physics step at each place.</summary>
    private void PassThrough(SceneObject walker)
    {
        // The steps after each move let physics see the overlap begin and then end; without them
        // both moves would fall between two steps and no entry would be noticed.
        walker.Transform.Position = Vector3.Zero;
        _world.Step(3);
        walker.Transform.Position = new Vector3(-10, 0, 0);
        _world.Step(3);
    }

    [Fact]
    public void A_checkpoint_becomes_a_trigger_fires_once_for_the_player_and_disappears()
    {
        var obj = new SceneObject("Checkpoint");
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        Checkpoint checkpoint = obj.AddComponent<Checkpoint>();
        int fired = 0;
        checkpoint.onEnterEvent.AddListener(() => fired++);
        // The test never sets IsTrigger, so the component must have done it by the time
        // AddComponent returns.
        Assert.True(checkpoint._boxCollider2D.IsTrigger);

        SceneObject player = Walker("Player");
        _world.Step();
        PassThrough(player);
        // A checkpoint still active after the first pass would raise the count to 2 here.
        PassThrough(player);
        Assert.Equal(1, fired);
        Assert.False(obj.ActiveSelf);
    }

    /// <summary>
    /// Two passes make two entries. With disableOnEnter the first entry deactivates the object, so
    /// the second pass meets nothing and the count stays at 1.
    /// </summary>
    [Theory]
    [InlineData(false, 2, true)]
    [InlineData(true, 1, false)]
    public void A_custom_trigger_fires_per_entry_and_may_switch_itself_off(bool disableOnEnter, int expectedFired, bool stillActive)
    {
        var obj = new SceneObject("Trigger");
        obj.AddComponent<BoxCollider2D>().IsTrigger = true;
        obj.GetComponent<BoxCollider2D>()!.Size = new Vector2(2, 2);
        CustomEventTrigger trigger = obj.AddComponent<CustomEventTrigger>();
        trigger.disableOnEnter = disableOnEnter;
        int fired = 0;
        trigger.onTriggerEnterEvent.AddListener(() => fired++);

        SceneObject player = Walker("Player");
        _world.Step();
        PassThrough(player);
        PassThrough(player);
        Assert.Equal(expectedFired, fired);
        Assert.Equal(stillActive, obj.ActiveSelf);
    }

    [Fact]
    public void Anything_not_tagged_Player_passes_unnoticed()
    {
        var cp = new SceneObject("Checkpoint");
        cp.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        int fired = 0;
        cp.AddComponent<Checkpoint>().onEnterEvent.AddListener(() => fired++);
        var custom = new SceneObject("Trigger");
        custom.AddComponent<BoxCollider2D>().IsTrigger = true;
        custom.AddComponent<CustomEventTrigger>().onTriggerEnterEvent.AddListener(() => fired++);

        _world.Step();
        PassThrough(Walker("Enemy"));
        PassThrough(Walker("Untagged"));
        // Both listeners raise the same counter, so zero clears the checkpoint and the custom
        // trigger together.
        Assert.Equal(0, fired);
        Assert.True(cp.ActiveSelf);
        Assert.True(custom.ActiveSelf);
    }
}
