/*
 * Tests the helpers that turn the camera's view into world positions: screen corners, the play
 * area, border hits, snapping to a viewport point and aiming at the pointer. The constructor sets
 * up one known camera, so the expected numbers can be worked out by hand. Components that need
 * settings are added to an inactive object, configured and then activated, so they start with
 * those values in place. Tests that need a different camera change it before creating the
 * component under test, or move it before snapping again.
 */
using System.Numerics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Toolkit;

namespace Plankwheel.Game.Tests.Toolkit;

using Camera = Plankwheel.Engine.Rendering.Camera;

public sealed class ViewportHelpersTests : IDisposable
{
    private static readonly VectorTolerance Near = new(1e-3f);
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine exists by the time the
    /// camera object is created.
    /// </summary>
    private readonly ToolkitWorld _world = new();
    private readonly Camera _camera;

    public ViewportHelpersTests()
    {
        // A 540 × 960 screen and an orthographic camera of half height 5 at z = -10 looking along +z:
        // the view spans x -2.8125..2.8125 and y -5..5.
        var camObj = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(0, 0, -10);
        _camera = camObj.AddComponent<Camera>();
        _camera.Orthographic = true;
        _camera.OrthographicSize = 5f;
        _camera.NearClipPlane = 0.3f;
        _camera.FarClipPlane = 100f;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Keeps the object inactive until the offset is set, so activation sees the inset and the
    /// camera as they are at that moment. Change the camera before calling this.
    /// </summary>
    private ViewportScreenData ScreenData(float offset)
    {
        var obj = new SceneObject("Screen");
        obj.SetActive(false);
        ViewportScreenData data = obj.AddComponent<ViewportScreenData>();
        data.PlayAreaBoundsOffset = offset;
        obj.SetActive(true);
        return data;
    }

    [Fact]
    public void The_corners_run_bottom_left_top_left_top_right_bottom_right()
    {
        ViewportScreenData data = ScreenData(0f);
        Vector2[] c = ViewportScreenData.WorldCorners;
        Assert.Equal(new Vector2(-2.8125f, -5f), c[0]);
        Assert.Equal(new Vector2(-2.8125f, 5f), c[1]);
        Assert.Equal(new Vector2(2.8125f, 5f), c[2]);
        Assert.Equal(new Vector2(2.8125f, -5f), c[3]);
        // The width follows from the height and the screen's shape: 10 × 540 / 960 = 5.625.
        Assert.Equal(5.625f, data.width, 4);
        Assert.Equal(10f, data.height, 4);
        Assert.Same(_camera, ViewportScreenData.MainCamera);
    }

    [Fact]
    public void A_perspective_camera_gives_the_corners_of_its_near_plane()
    {
        _camera.Orthographic = false;
        _camera.FieldOfView = 90f;
        // With a 90-degree view the half height equals the distance, since tan 45° is 1, so a near
        // plane at 2 gives 2 up and 2 down.
        _camera.NearClipPlane = 2f;
        ViewportScreenData data = ScreenData(0f);
        // At distance 2 a 90-degree view is 4 high and 4 × 0.5625 wide.
        Assert.Equal(4f, data.height, 3);
        Assert.Equal(2.25f, data.width, 3);
    }

    /// <summary>
    /// The offset moves each edge inward: with 1 the right edge is 2.8125 - 1 = 1.8125, so x = 1.8
    /// is inside, while 1.8125 lies on the edge and counts as outside.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(0f, 2.8125f, 0f, false)]
    [InlineData(0f, 0f, -5f, false)]
    [InlineData(0f, 2.8f, 4.99f, true)]
    [InlineData(1f, 1.8f, 0f, true)]
    [InlineData(1f, 1.8125f, 0f, false)]
    [InlineData(1f, 0f, 4.1f, false)]
    [InlineData(1f, -1.9f, 0f, false)]
    public void Inside_the_game_area_is_strictly_within_the_inset_edges(float offset, float x, float y, bool inside)
    {
        Assert.Equal(inside, ScreenData(offset).CheckIfInsideGameArea(new Vector2(x, y)));
    }

    /// <summary>
    /// The first match wins, so (-10, -10), past both bottom and left, gives Down, and (10, 10)
    /// gives Up. Right is the answer when none of the other three match, even for a point in the
    /// middle, so this result alone does not prove a hit.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, BorderCollision.Right)]
    [InlineData(0f, 0f, -5f, BorderCollision.Down)]
    [InlineData(0f, 0f, 5f, BorderCollision.Up)]
    [InlineData(0f, -2.8125f, 0f, BorderCollision.Left)]
    [InlineData(0f, 2.8125f, 0f, BorderCollision.Right)]
    [InlineData(0f, -10f, -10f, BorderCollision.Down)]
    [InlineData(0f, 10f, 10f, BorderCollision.Up)]
    [InlineData(1f, 0f, 4f, BorderCollision.Up)]
    [InlineData(1f, -1.9f, 0f, BorderCollision.Left)]
    public void Border_tests_go_bottom_top_left_then_right(float offset, float x, float y, BorderCollision expected)
    {
        Assert.Equal(expected, ScreenData(offset).GetBorderCollision(new Vector2(x, y)));
    }

    /// <summary>
    /// With the camera at z = -10, near alone gives -10 + 0.3 = -9.7 and far alone gives -10 + 100
    /// = 90. With both flags or neither, the stored depth of 4 is used, giving -6.
    /// </summary>
    [Theory]
    [InlineData(true, false, -9.7f)]
    [InlineData(false, true, 90f)]
    [InlineData(true, true, -6f)]
    [InlineData(false, false, -6f)]
    public void The_snapper_takes_its_depth_from_one_chosen_clipping_plane(bool near, bool far, float worldZ)
    {
        var obj = new SceneObject("Badge");
        obj.SetActive(false);
        ViewPortSnapper s = obj.AddComponent<ViewPortSnapper>();
        s.ViewPortPos = new Vector3(1f, 0.5f, 4f);
        s.useNearClipLane = near;
        s.useFarClipLane = far;
        obj.SetActive(true);
        Assert.Equal(new Vector3(2.8125f, 0f, worldZ), obj.Transform.Position, Near);
    }

    [Fact]
    public void Snapping_with_the_camera_distance_keeps_the_stored_depth()
    {
        var obj = new SceneObject("Badge");
        obj.SetActive(false);
        ViewPortSnapper s = obj.AddComponent<ViewPortSnapper>();
        s.ViewPortPos = new Vector3(0f, 1f, 4f);
        obj.SetActive(true);
        // Set to show that this call ignores the flag: the near plane would give z = -9.7, but the
        // stored depth gives -10 + 4 = -6. The camera's shift by (1, 1) moves the top left corner
        // from (-2.8125, 5) to (-1.8125, 6).
        s.useNearClipLane = true;
        _camera.Transform.Position = new Vector3(1, 1, -10);
        s.snapWithCameraDistance();
        Assert.Equal(new Vector3(-1.8125f, 6f, -6f), obj.Transform.Position, Near);
    }

    [Fact]
    public void The_pointer_follower_points_its_up_direction_at_the_pointer()
    {
        var obj = new SceneObject("Arrow");
        obj.AddComponent<RotationToMousePos>();
        // The right edge of the screen, half way up: world (2.8125, 0).
        _world.Host.Pointer.MoveTo(new Vector2(540, 480));
        _world.Step();
        Assert.Equal(new Vector3(1, 0, 0), obj.Transform.Up, Near);

        // Pixel y counts up from the bottom, so this is the middle of the lower edge and the arrow
        // has to point straight down.
        _world.Host.Pointer.MoveTo(new Vector2(270, 0));
        _world.Step();
        Assert.Equal(new Vector3(0, -1, 0), obj.Transform.Up, Near);
    }
}
