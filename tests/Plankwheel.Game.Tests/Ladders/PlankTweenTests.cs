/*
 * Steps a headless engine frame by frame to check the animations of a plank being laid and being
 * removed. The first test lays a plank from the prefab, records the extremes of its model and
 * collider on each frame, and then runs the appear animation again to time its callback. The
 * second runs the disappear animation on a bare object. Both set tweenTime themselves, because the
 * expected durations are multiples of it.
 */
using System.Numerics;
using Plankwheel.Engine;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Ladders;
using Plankwheel.Game.Scenes.Prefabs;

namespace Plankwheel.Game.Tests.Ladders;

public class PlankTweenTests
{
    [Fact]
    public void A_laid_plank_pops_and_rocks_its_model_while_its_collider_keeps_the_laid_pose()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 3, ThrowOnComponentError = true, ErrorsToConsole = false });
        // Laid by a racer heading along +x, as the ladder routine puts a plank down.
        Quaternion laid = MathX.Euler(0f, 90f, 0f);
        SceneObject root = PlankPrefab.Create().Instantiate(new Vector3(2f, 0.5f, 7f), laid);
        PlankController plank = root.GetComponent<PlankController>()!;
        plank.PickUpPlank();
        PlankTween tween = plank.plankTween;
        tween.tweenTime = 0.3f;
        Transform collider = plank.collider.Transform;
        Quaternion colliderRest = collider.Rotation;
        Vector3 colliderScale = collider.LossyScale;

        plank.PlacePlank();
        // Read before any step, so this is the starting scale that PlacePlank itself sets.
        Assert.Equal(new Vector3(0.3f), tween.Transform.LocalScale);

        // The peaks fall between known frames, so the largest value of each quantity is collected
        // over the whole run: 0.3 * 2.5 = 0.75 s, plus 0.1 s to let it settle.
        float biggest = 0f, mostTilted = 0f, worstHeading = 0f, worstCollider = 0f;
        float time = 0f;
        while (time < 0.3f * 2.5f + 0.1f)
        {
            host.Step();
            time += HeadlessHost.FrameSeconds;
            biggest = MathF.Max(biggest, tween.Transform.LocalScale.X);
            mostTilted = MathF.Max(mostTilted, MathF.Abs(MathX.Wrap180(tween.Transform.LocalEulerAngles.Z)));
            // The rock is about the board's length across the run: the drawn board keeps heading along +x.
            Vector3 forward = tween.Transform.Forward;
            // Atan2 of x over z measures the heading from +z, so a board facing +x gives 90 and an
            // error of 0. Wrap180 keeps a small error from showing up as nearly a full turn.
            worstHeading = MathF.Max(worstHeading, MathF.Abs(MathX.Wrap180(MathF.Atan2(forward.X, forward.Z) * MathX.Rad2Deg - 90f)));
            worstCollider = MathF.Max(worstCollider, MathX.Angle(colliderRest, collider.Rotation));
            Assert.Equal(colliderScale, collider.LossyScale);
        }

        Assert.Equal(1.2f, biggest, 2);
        Assert.Equal(20f, mostTilted, 0);
        Assert.True(worstHeading < 0.5f, $"The drawn board swung {worstHeading:0.#}° off the heading it was laid on.");
        Assert.True(worstCollider < 0.01f, $"The collider turned {worstCollider:0.##}° while the plank appeared.");
        Assert.Equal(Vector3.One, tween.Transform.LocalScale);
        Assert.True(MathX.Angle(laid, tween.Transform.Rotation) < 0.01f);

        float? completedAt = null;
        float start = time;
        // The callback fires inside Step, before the loop advances time, so the recorded moment
        // can be a frame early. The margin of 0.02 s around 0.75 s leaves room for that.
        tween.DoPlankAppear(() => completedAt = time - start);
        for (; time - start < 0.3f * 2.5f + 0.1f; time += HeadlessHost.FrameSeconds) host.Step();
        Assert.NotNull(completedAt);
        Assert.InRange(completedAt.Value, 0.75f - 0.02f, 0.75f + 0.02f);
    }

    [Fact]
    public void The_disappear_animation_shrinks_to_nothing_in_a_third_of_the_time_and_completes_at_two_thirds()
    {
        using var host = new HeadlessHost();
        PlankTween tween = new SceneObject("plank").AddComponent<PlankTween>();
        tween.tweenTime = 0.3f;
        float? completedAt = null;
        float time = 0f;

        // Two thirds of 0.3 s is 0.2 s, and the loop runs to 0.4 s so that a late callback is
        // still caught and reported by the range check.
        tween.DoPlankDisappear(() => completedAt = time);
        for (; time < 0.4f; time += HeadlessHost.FrameSeconds) host.Step();

        Assert.Equal(Vector3.Zero, tween.Transform.LocalScale);
        Assert.NotNull(completedAt);
        Assert.InRange(completedAt.Value, 0.2f - 0.02f, 0.2f + 0.02f);
    }
}
