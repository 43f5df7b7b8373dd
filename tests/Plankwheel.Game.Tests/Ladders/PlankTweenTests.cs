using System.Numerics;
using Plankwheel.Engine;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Ladders;

namespace Plankwheel.Game.Tests.Ladders;

public class PlankTweenTests
{
    [Fact]
    public void The_appear_animation_pops_from_0_3_past_full_size_rocks_about_z_and_settles_at_2_5_T()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 3, ThrowOnComponentError = true, ErrorsToConsole = false });
        PlankTween tween = new SceneObject("plank").AddComponent<PlankTween>();
        tween.tweenTime = 0.3f;
        Quaternion rest = MathX.Euler(0f, 30f, 0f);
        tween.Transform.LocalRotation = rest;
        int completed = 0;

        tween.DoPlankAppear(() => completed++);
        Assert.Equal(new Vector3(0.3f), tween.Transform.LocalScale);

        float biggest = 0f, mostTilted = 0f;
        float time = 0f;
        while (time < 0.3f * 2.5f + 0.1f)
        {
            host.Step();
            time += HeadlessHost.FrameSeconds;
            biggest = MathF.Max(biggest, tween.Transform.LocalScale.X);
            mostTilted = MathF.Max(mostTilted, MathF.Abs(MathX.Wrap180(tween.Transform.LocalEulerAngles.Z)));
            if (time < 0.3f * 2.5f - 0.02f) Assert.Equal(0, completed);
        }

        Assert.Equal(1.2f, biggest, 2);
        Assert.Equal(20f, mostTilted, 0);
        Assert.Equal(Vector3.One, tween.Transform.LocalScale);
        Assert.True(MathX.Angle(rest, tween.Transform.LocalRotation) < 0.01f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void The_disappear_animation_shrinks_to_nothing_in_a_third_of_the_time_and_completes_at_two_thirds()
    {
        using var host = new HeadlessHost();
        PlankTween tween = new SceneObject("plank").AddComponent<PlankTween>();
        tween.tweenTime = 0.3f;
        float? completedAt = null;
        float time = 0f;

        tween.DoPlankDisappear(() => completedAt = time);
        for (; time < 0.4f; time += HeadlessHost.FrameSeconds) host.Step();

        Assert.Equal(Vector3.Zero, tween.Transform.LocalScale);
        Assert.NotNull(completedAt);
        Assert.InRange(completedAt.Value, 0.2f - 0.02f, 0.2f + 0.02f);
    }
}
