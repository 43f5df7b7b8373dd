/*
 * Checks that an AutoRotator turns at its set speed, scaled by game time, and that its flag ties
 * it to a running race. One test launches the game scene and follows a windmill before, during and
 * after a race, and the other has no game at all. Angles are read from the rotation and compared
 * as differences over 30 frames, half a second.
 */
using System.Numerics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Scenes;
using Plankwheel.Game.Toolkit;

namespace Plankwheel.Game.Tests.Toolkit;

public sealed class AutoRotatorTests : IDisposable
{
    private readonly ToolkitWorld _world = new(withShippedContent: true);

    public void Dispose() => _world.Dispose();

    private GameManager LaunchGame()
    {
        GameScene.Register(_world.Engine);
        GameScene.Launch(_world.Engine);
        // The scene gets two frames to come up before the game manager is looked for.
        _world.Step(2);
        return GameManager.Instance ?? throw new InvalidOperationException("The game scene has no game manager.");
    }

    private static AutoRotator Windmill(bool onlyWhenActive = true)
    {
        AutoRotator r = new SceneObject("Windmill").AddComponent<AutoRotator>();
        r.rotateSpeed = new Vector3(0, 90, 0);
        r.rotateOnlyWhenGameIsActive = onlyWhenActive;
        return r;
    }

    /// <summary>
    /// Heading in degrees, from where +Z points after the rotation: a quarter turn gives (1, 0, 0)
    /// and so 90. It wraps at 180, so differences hold only for small turns.
    /// </summary>
    private static float Turned(AutoRotator r) =>
        Vector3.Transform(Vector3.UnitZ, r.Transform.Rotation) is var f ? MathF.Atan2(f.X, f.Z) * 180f / MathF.PI : 0f;

    [Fact]
    public void It_turns_only_while_a_race_runs_and_with_the_time_scale()
    {
        GameManager game = LaunchGame();
        AutoRotator windmill = Windmill();
        _world.Step(30);
        Assert.Equal(0f, Turned(windmill), 3);

        game.StartTheGame();
        Assert.True(_world.Host.StepUntil(() => game.gameIsAvtive, maxFrames: 600));
        // Taken afresh, since the windmill may have turned already while waiting for the race.
        float start = Turned(windmill);
        _world.Step(30);
        // Half a second at 90 degrees a second.
        Assert.Equal(45f, Turned(windmill) - start, 1);

        _world.Engine.Time.TimeScale = 0.5f;
        start = Turned(windmill);
        _world.Step(30);
        Assert.Equal(22.5f, Turned(windmill) - start, 1);

        game.GameOver();
        // One frame lets the end of the game take effect before the resting angle is read.
        _world.Step();
        start = Turned(windmill);
        _world.Step(30);
        Assert.Equal(start, Turned(windmill), 3);
    }

    [Fact]
    public void Without_the_flag_it_turns_with_no_game_at_all()
    {
        AutoRotator windmill = Windmill(onlyWhenActive: false);
        _world.Step(30);
        Assert.Equal(45f, Turned(windmill), 1);

        AutoRotator idle = Windmill();
        _world.Step(30);
        Assert.Equal(0f, Turned(idle), 3);
    }
}
