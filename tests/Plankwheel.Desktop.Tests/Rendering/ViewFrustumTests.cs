using System.Numerics;
using Plankwheel.Desktop.Rendering;
using Plankwheel.Engine;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Desktop.Tests.Rendering;

public class ViewFrustumTests
{
    [Theory]
    // A camera at the origin looking down +z, 60 degrees high, on a portrait screen (9:16): at 10 units ahead it sees
    // 5.8 units up and down and 3.2 to either side.
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(3f, 0f, 10f, 0.5f, true)]
    [InlineData(4f, 0f, 10f, 0.5f, false)]
    [InlineData(-4f, 0f, 10f, 0.5f, false)]
    [InlineData(0f, 5.5f, 10f, 0.5f, true)]
    [InlineData(0f, 7f, 10f, 0.5f, false)]
    [InlineData(0f, -7f, 10f, 0.5f, false)]
    // Behind the camera, and far off to one side however near.
    [InlineData(0f, 0f, -5f, 0.5f, false)]
    [InlineData(30f, 0f, 1f, 0.5f, false)]
    // A box reaching into the view from outside it is drawn.
    [InlineData(6f, 0f, 10f, 3f, true)]
    // Straddling the camera itself.
    [InlineData(0f, 0f, 0f, 1f, true)]
    public void A_box_is_left_out_only_when_it_lies_wholly_beyond_one_side_of_the_view(float x, float y, float z, float half, bool shown)
    {
        using var host = new HeadlessHost();
        host.Engine.Input.SetScreenSize(540, 960);
        Camera camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        var frustum = new ViewFrustum(camera.ViewProjectionMatrix);
        Assert.Equal(shown, frustum.MayShow(new Bounds(new Vector3(x, y, z), new Vector3(half)), 0f));
    }

    [Fact]
    public void The_margin_keeps_a_surface_whose_program_moves_it_into_view()
    {
        using var host = new HeadlessHost();
        host.Engine.Input.SetScreenSize(540, 960);
        Camera camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        var frustum = new ViewFrustum(camera.ViewProjectionMatrix);
        // Turned to look down +x: a thin box just beyond the top edge of the view at 10 units.
        var box = new Bounds(new Vector3(10f, 5.85f, 0f), new Vector3(0f, 0f, 1f));
        Assert.False(frustum.MayShow(box, 0f));
        Assert.True(frustum.MayShow(box, 0.3f));
    }
}
