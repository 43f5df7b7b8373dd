/*
 * Checks the camera's conversions between world, viewport and screen space, the depth range of its
 * projection and the choice of the main camera. Each test opens a headless host and places its
 * camera with MakeCamera. Viewport coordinates run from 0 to 1 across the view, screen coordinates
 * are in pixels, and in both z carries the depth in front of the camera.
 */
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The tolerance is the distance between two whole vectors, not a limit per component.
    /// </summary>
    private static readonly PrimitivesTests.Vector3Comparer Near = new(1e-3f);

    private static Camera MakeCamera(HeadlessHost host, Vector3 position, Vector3 euler)
    {
        // The scene object's constructor is given no engine, so the host's has to be current
        // before it runs.
        host.Engine.MakeCurrent();
        var o = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        o.Transform.Position = position;
        o.Transform.Rotation = MathX.Euler(euler);
        return o.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 10f)]
    [InlineData(0f, 0f, 0.3f)]
    [InlineData(1f, 1f, 50f)]
    [InlineData(0.2f, 0.9f, 3f)]
    public void Viewport_points_survive_the_round_trip_through_the_world(float x, float y, float depth)
    {
        using var host = new HeadlessHost();
        Camera camera = MakeCamera(host, new Vector3(1f, 5f, -7f), new Vector3(30f, 20f, 0f));
        foreach (bool ortho in new[] { false, true })
        {
            camera.Orthographic = ortho;
            Vector3 world = camera.ViewportToWorldPoint(new Vector3(x, y, depth));
            // Depth must come back unchanged in both projections, which rules out returning the
            // non-linear depth of a perspective matrix.
            Assert.Equal(new Vector3(x, y, depth), camera.WorldToViewportPoint(world), Near);
            Assert.Equal(world, camera.ScreenToWorldPoint(camera.WorldToScreenPoint(world)), Near);
        }
    }

    [Fact]
    public void The_view_is_not_mirrored_and_follows_the_screen_size()
    {
        using var host = new HeadlessHost();
        Camera camera = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        host.Engine.Input.SetScreenSize(540, 960);

        Vector3 right = camera.WorldToViewportPoint(new Vector3(1f, 0f, 10f));
        Vector3 up = camera.WorldToViewportPoint(new Vector3(0f, 1f, 10f));
        Assert.True(right.X > 0.5f, "+x must be on the right of a camera looking along +z.");
        Assert.True(up.Y > 0.5f, "+y must be up.");
        Assert.Equal(new Vector3(0.5f, 0.5f, 10f), camera.WorldToViewportPoint(new Vector3(0f, 0f, 10f)), Near);
        // Half of the 540 by 960 screen set above: 270 and 480.
        Assert.Equal(new Vector3(270f, 480f, 10f), camera.WorldToScreenPoint(new Vector3(0f, 0f, 10f)), Near);

        Assert.Equal(540f / 960f, camera.Aspect, 5);
        host.Engine.Input.SetScreenSize(960, 540);
        Assert.Equal(960f / 540f, camera.Aspect, 5);

        // The top edge of the view at depth d is d * tan(fov / 2) above the axis.
        float top = camera.ViewportToWorldPoint(new Vector3(0.5f, 1f, 10f)).Y;
        // The camera sits unrotated at the origin, so the point's Y is the height above the axis.
        // 30 degrees is half of the 60-degree view expected by default, giving about 5.774.
        Assert.Equal(10f * MathF.Tan(30f * MathX.Deg2Rad), top, 4);
    }

    [Fact]
    public void Projection_puts_the_clip_planes_at_minus_one_and_one()
    {
        using var host = new HeadlessHost();
        Camera camera = MakeCamera(host, new Vector3(0f, 2f, 0f), new Vector3(0f, 90f, 0f));
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 80f;
        Matrix4x4 vp = camera.ViewProjectionMatrix;
        Vector4 near = Vector4.Transform(new Vector4(camera.Transform.Position + camera.Transform.Forward * 0.5f, 1f), vp);
        Vector4 far = Vector4.Transform(new Vector4(camera.Transform.Position + camera.Transform.Forward * 80f, 1f), vp);
        // Clip coordinates become a depth only after the division by w.
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
    }

    [Fact]
    public void Main_is_the_camera_tagged_main_and_disabled_cameras_are_skipped()
    {
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        Camera other = new SceneObject("Other").AddComponent<Camera>();
        Camera main = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        // The untagged camera was created first, so the tag decides and not the order.
        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        // Without an enabled tagged camera, an untagged one is returned.
        Assert.Same(other, Camera.Main);
        other.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
    }
}
