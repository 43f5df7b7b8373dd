/*
 * Measures how evenly the racer and its camera move at 30, 60 and 144 frames a second. The test
 * lets the race run for a second, then steps one frame at a time, sampling the torso's drawn
 * position, its transform and the camera along Z. Steps turns each list into a mean step and a
 * worst change between neighbouring steps, and those pairs are held against limits.
 */
using System.Numerics;
using Plankwheel.Engine.Rendering;
using RenderCamera = Plankwheel.Engine.Rendering.Camera;
using Plankwheel.Engine.Scenes;
using Xunit.Abstractions;

namespace Plankwheel.Game.Tests.Racers;

public class SmoothMotionTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(144f)]
    public void The_racer_and_the_camera_following_it_are_drawn_advancing_evenly_frame_by_frame(float fps)
    {
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 200f, width: 20f));
        world.Race();
        // One second of frames passes unsampled, so the start of the run does not count in the
        // measured steps.
        world.Host.Step((int)fps, 1f / fps);
        Transform torso = world.Player.SceneObject.GetComponentsInChildren<MeshRenderer>().First(r => r.Name == "Torso").Transform;
        Transform camera = RenderCamera.Main!.Transform;

        var drawn = new List<float>();
        var stepped = new List<float>();
        var cameraZ = new List<float>();
        for (int i = 0; i < (int)fps; i++)
        {
            world.Host.Step(1, 1f / fps);
            drawn.Add(torso.RenderPosition.Z);
            stepped.Add(torso.Position.Z);
            cameraZ.Add(camera.Position.Z);
        }

        (float mean, float worst) = Steps(drawn);
        (float steppedMean, float steppedWorst) = Steps(stepped);
        (float cameraMean, float cameraWorst) = Steps(cameraZ);
        output.WriteLine($"{fps} fps: racer drawn {mean:0.0000} a frame, changing by up to {worst:0.0000}; its transform {steppedMean:0.0000}, up to {steppedWorst:0.0000}; camera {cameraMean:0.0000}, up to {cameraWorst:0.0000}");
        // The band is ten per cent either side of 6 units a second: at 60 fps the mean step must
        // lie between 0.09 and 0.11.
        Assert.InRange(mean, 0.9f * 6f / fps, 1.1f * 6f / fps);
        Assert.True(worst <= 0.02f * mean, $"The racer is drawn with steps changing by up to {worst} from one frame to the next, against a mean step of {mean}.");
        Assert.True(cameraWorst <= 0.02f * cameraMean, $"The camera moves with steps changing by up to {cameraWorst} from one frame to the next, against a mean step of {cameraMean}.");
        // Without the interpolation a frame in every few has no physics step: the racer stands still, then jumps.
        if (fps > 50f) Assert.True(steppedWorst > 0.5f * steppedMean);
    }

    // The mean step between samples, and the largest change of the step from one frame to the next: an easing camera
    // changes its step smoothly, a hitch changes it at once.
    private static (float Mean, float Worst) Steps(List<float> samples)
    {
        // Samples 0, 1, 3 give steps 1 and 2, so a mean of 1.5 and a worst change of 1. Fewer than
        // two samples leave no step, and Average then throws.
        var steps = new List<float>();
        for (int i = 1; i < samples.Count; i++) steps.Add(samples[i] - samples[i - 1]);
        float worst = 0f;
        for (int i = 1; i < steps.Count; i++) worst = MathF.Max(worst, MathF.Abs(steps[i] - steps[i - 1]));
        return (steps.Average(), worst);
    }
}
