/*
 * Checks that a delayed self-destruction is measured in scaled game time and still happens on an
 * inactive object.
 */
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Toolkit;

namespace Plankwheel.Game.Tests.Toolkit;

public sealed class SelfDestructTests : IDisposable
{
    private readonly ToolkitWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_object_goes_after_the_given_game_time_even_when_switched_off()
    {
        var obj = new SceneObject("Debris");
        SelfDestruct s = obj.AddComponent<SelfDestruct>();
        _world.Step();
        _world.Engine.Time.TimeScale = 0.5f;
        // Half a second of game time at half speed takes one second of unscaled time. The checks
        // after 55 and 65 steps bracket that moment for a default step of about 1/60 s.
        s.DestroySelf(0.5f);
        obj.SetActive(false);

        _world.Step(55);
        Assert.False(obj.IsDestroyed);
        _world.Step(10);
        Assert.True(obj.IsDestroyed);
    }
}
