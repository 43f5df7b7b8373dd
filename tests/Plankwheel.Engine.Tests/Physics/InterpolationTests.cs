/*
 * Checks where bodies are drawn between physics steps, by comparing RenderPosition with Position
 * frame by frame. Physics advances 50 times a second while frames come at another rate, so an
 * interpolated body should move evenly on screen although its transform moves in jumps. The tests
 * run some frames first, so that interpolation has earlier poses to work from, and then measure
 * the differences between successive frames.
 */
using System.Numerics;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Tests.Physics;

public class InterpolationTests
{
    /// <summary>Moves its kinematic body a fixed distance every physics step, as a moving platform does.</summary>
    private sealed class Glider : Component
    {
        /// <summary>
        /// Moves by 0.1 per step, however many frames lie between two steps.
        /// </summary>
        protected override void FixedUpdate() => Transform.Position += new Vector3(0.1f, 0f, 0f);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(144f)]
    public void A_body_at_constant_speed_is_drawn_moving_evenly_while_its_transform_moves_only_at_steps(float fps)
    {
        using var host = new HeadlessHost();
        Rigidbody ball = Build.Ball("ball", Vector3.Zero);
        ball.UseGravity = false;
        // With gravity and damping off, the speed stays at 3 and each frame should show the same
        // advance.
        ball.LinearDamping = 0f;
        ball.Interpolation = RigidbodyInterpolation.Interpolate;
        // Measuring a child, not the body's own object, shows that the drawn pose is passed down
        // the hierarchy.
        SceneObject child = new("Mesh", ball.SceneObject);
        child.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        ball.Velocity = new Vector3(0f, 0f, 3f);
        host.Step(10, 1f / fps);

        var drawn = new List<float>();
        var stepped = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            host.Step(1, 1f / fps);
            drawn.Add(child.Transform.RenderPosition.Z);
            stepped.Add(child.Transform.Position.Z);
        }

        float expected = 3f / fps;
        // At 60 fps the expected advance is 0.05 and the tolerance 0.001. A skipped step would
        // show as 0 and fail at once.
        for (int i = 1; i < drawn.Count; i++) Build.Near(expected, drawn[i] - drawn[i - 1], expected * 0.02f, $"drawn step {i}");
        // The game sees the steps' poses: frames without a step (at 60 and 144 fps) do not move it at all.
        if (fps > 50f) Assert.Contains(0f, stepped.Zip(stepped.Skip(1), (a, b) => b - a));
        Build.Near(1f, child.Transform.RenderPosition.Y, 1e-5f, "the child is drawn at its place on the body");
    }

    [Fact]
    public void A_body_moved_by_code_is_drawn_where_code_put_it_at_once()
    {
        using var host = new HeadlessHost();
        Rigidbody ball = Build.Ball("ball", Vector3.Zero);
        ball.UseGravity = false;
        ball.Interpolation = RigidbodyInterpolation.Interpolate;
        ball.Velocity = new Vector3(0f, 0f, 3f);
        // 13 frames are about 0.217 s: ten steps and most of another, so the move below comes
        // between two steps.
        host.Step(13);

        ball.Transform.Position = new Vector3(50f, 0f, 0f);

        // Read without a frame in between and compared exactly, so setting the position must
        // discard the blend at once.
        Assert.Equal(new Vector3(50f, 0f, 0f), ball.Transform.RenderPosition);
        host.Step(3);
        // One step at speed 3 covers 0.06, so a normal lag fits within 0.1, while a blend with the
        // old place would be many units off.
        Assert.True(Vector3.Distance(ball.Transform.RenderPosition, ball.Transform.Position) < 0.1f, "drawn far from the teleport's place");
    }

    [Fact]
    public void A_kinematic_body_moved_every_step_is_drawn_moving_evenly_and_one_without_interpolation_at_its_steps()
    {
        using var host = new HeadlessHost();
        Rigidbody smooth = Build.Ball("smooth", Vector3.Zero);
        smooth.IsKinematic = true;
        smooth.Interpolation = RigidbodyInterpolation.Interpolate;
        smooth.SceneObject.AddComponent<Glider>();
        // Five units above the other ball, so the two never touch as they glide side by side.
        Rigidbody plain = Build.Ball("plain", new Vector3(0f, 5f, 0f));
        plain.IsKinematic = true;
        plain.SceneObject.AddComponent<Glider>();
        host.Step(7);

        var drawn = new List<float>();
        var plainDrawn = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            drawn.Add(smooth.Transform.RenderPosition.X);
            plainDrawn.Add(plain.Transform.RenderPosition.X);
        }

        // 0.1 a step at 50 steps a second is 5 units a second: 1/12 a frame at 60 frames.
        for (int i = 1; i < drawn.Count; i++) Build.Near(5f / 60f, drawn[i] - drawn[i - 1], 0.002f, $"drawn step {i}");
        // Without interpolation the drawn and the real position are the same number, so no
        // tolerance is needed.
        Assert.Equal(plain.Transform.Position.X, plainDrawn[^1]);
        // With 50 steps to 60 frames, about one frame in six has no step, and the plain body must
        // stand still in it.
        Assert.Contains(0f, plainDrawn.Zip(plainDrawn.Skip(1), (a, b) => b - a));
    }
}
