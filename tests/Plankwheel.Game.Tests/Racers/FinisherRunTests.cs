using System.Numerics;
using Plankwheel.Engine;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Scenes.Prefabs;

namespace Plankwheel.Game.Tests.Racers;

/// <summary>The run from the finish line to a racer's spot, stepped by hand.</summary>
public sealed class FinisherRunTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly AI _bot;

    public FinisherRunTests()
    {
        // Its parts wake once the racer stands whole, as in a scene build.
        using (_host.Engine.Scenes.DeferActivation()) _bot = RacerPrefab.Build<AI>(new SceneObject("Bot"), RacerLook.Of(Rgba.White));
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(3f, 4f, 9)]
    [InlineData(0f, 0.5f, 1)]
    [InlineData(0f, -5.7f, 10)]
    public void The_racer_runs_to_its_spot_at_its_own_speed_turning_toward_it_and_ends_its_finish_there(float x, float z, int steps)
    {
        var run = new FinisherRun(_bot);
        var spot = new Vector3(x, 0f, z);
        run.Start(spot, MathX.Euler(0f, 180f, 0f));
        float heading = MathF.Atan2(x, z) * MathX.Rad2Deg;

        int taken = 0;
        float largestTurn = 0f;
        while (run.Running && taken < 100)
        {
            float before = _bot._yRot;
            // A tenth of a second: 0.6 units at the tuned 6 a second, and at most 36 degrees of turn.
            run.Step(0.1f);
            largestTurn = MathF.Max(largestTurn, MathF.Abs(MathX.DeltaAngle(before, _bot._yRot)));
            taken++;
        }

        Assert.Equal(steps, taken);
        Assert.Equal(spot, _bot.Transform.Position);
        Assert.True(_bot._hasCompletedFinishSequence);
        Assert.True(largestTurn <= FinisherRun.TurnRate * 0.1f + 1e-3f, $"turned {largestTurn} degrees in a step");
        if (steps > 2) Assert.Equal(heading, _bot._yRot, 1);
    }
}
