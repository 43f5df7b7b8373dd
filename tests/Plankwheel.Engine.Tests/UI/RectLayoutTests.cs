/*
 * Checks how anchors, pivots, sizes and local scale become rectangles on the screen. Each test
 * builds a UiScene, lays elements out in canvas units and reads ScreenRect in pixels, with y
 * growing upward from the bottom edge. Several then change the screen size or the transform and
 * read again, since the rectangle, the anchored position and the local position must stay in
 * agreement. The remaining tests cover the canvas scale, refused values and the safe area.
 */
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.Tweening;
using Plankwheel.Engine.UI;

namespace Plankwheel.Engine.Tests.UI;

public class RectLayoutTests
{
    // Reference 1080 x 1920. Portrait 540 x 960 at match 0.5 scales by 0.5 (canvas 1080 x 1920); landscape 1080 x 960
    // matched to the height also scales by 0.5 but the canvas is 2160 x 1920, so anchors to the right move.
    public static TheoryData<string, float[], float[], float[]> Cases => new()
    {
        // name, { anchorMin x y, anchorMax x y, pivot x y, position x y, size x y }, portrait rect, landscape rect
        { "centred", [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f], [220f, 455f, 100f, 50f], [490f, 455f, 100f, 50f] },
        { "bottom-left corner", [0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f], [5f, 10f, 50f, 25f], [5f, 10f, 50f, 25f] },
        { "top-right corner", [1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f], [485f, 925f, 50f, 25f], [1025f, 925f, 50f, 25f] },
        { "stretched with inset", [0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -40f], [10f, 10f, 520f, 940f], [10f, 10f, 1060f, 940f] },
        { "top bar", [0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -30f, 0f, 120f], [0f, 885f, 540f, 60f], [0f, 885f, 1080f, 60f] },
        { "centred, pivot at right", [0.5f, 0.5f, 0.5f, 0.5f, 1f, 0.5f, 0f, 0f, 200f, 100f], [170f, 455f, 100f, 50f], [440f, 455f, 100f, 50f] },
    };

    /// <summary>
    /// Take the top-right corner row. On the 1080 x 1920 canvas the pivot lands at (1070, 1900);
    /// taking off the size gives a lower-left corner of (970, 1850), which scale 0.5 turns into
    /// (485, 925). On the 2160-wide canvas the same sum gives x = (2150 - 100) * 0.5 = 1025, while
    /// y stays the same.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_and_pivots_place_the_rectangle_on_two_screen_sizes(string name, float[] layout, float[] portrait, float[] landscape)
    {
        using var ui = new UiScene(540, 960, match: 1f);
        var obj = new SceneObject(name, ui.Canvas.SceneObject);
        RectTransform rect = UiScene.Place(obj, new(layout[0], layout[1]), new(layout[2], layout[3]), new(layout[4], layout[5]), new(layout[6], layout[7]), new(layout[8], layout[9]));

        AssertRect(portrait, rect.ScreenRect);
        // No frame is stepped between the resize and the next read, so ScreenRect has to reflect
        // the new size at once.
        ui.Engine.Input.SetScreenSize(1080, 960);
        AssertRect(landscape, rect.ScreenRect);
        // A resize may change only the derived rectangle; the stored offset has to keep the value
        // it was given.
        Assert.Equal(new Vector2(layout[6], layout[7]), rect.AnchoredPosition);
    }

    /// <summary>
    /// Match 0 takes the width ratio and match 1 the height ratio. Between them the blend is
    /// geometric: 1080 x 960 has ratios 1 and 0.5, and the halfway value is sqrt(1 * 0.5) = 0.7071,
    /// not the average 0.75.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(1080, 960, 0f, 1f)]
    [InlineData(1080, 960, 1f, 0.5f)]
    [InlineData(1080, 960, 0.5f, 0.70710677f)]
    public void Canvas_scale_blends_the_width_and_height_ratios(int width, int height, float match, float expected)
    {
        using var ui = new UiScene(width, height, match);
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 5);
        // The canvas size is the screen divided by the scale, so 540 x 960 at 0.5 gives 1080 x
        // 1920. Vector2 equality has no tolerance here.
        Assert.Equal(new Vector2(width, height) / expected, ui.Canvas.Size);
        AssertRect([0f, 0f, width, height], ui.Canvas.RectTransform.ScreenRect);
    }

    [Fact]
    public void A_child_is_laid_out_in_its_parent_rectangle_and_follows_it_when_the_screen_changes()
    {
        using var ui = new UiScene(540, 960, match: 1f);
        Image parent = ui.Add<Image>("parent", null, Vector2.Zero, new Vector2(200f, 100f));
        var child = new SceneObject("child", parent.SceneObject);
        // The parent spans x 440 to 640 around y 960 in canvas units. The child hangs its
        // left-middle pivot 10 units past the right edge, at x 650 and y 935 to 985, which halves
        // to (325, 467.5). On the wider canvas the parent's right edge is at 1180, so x becomes
        // 1190 * 0.5 = 595.
        RectTransform rect = UiScene.Place(child, new(1f, 0.5f), new(1f, 0.5f), new(0f, 0.5f), new(10f, 0f), new(50f, 50f));

        AssertRect([325f, 467.5f, 25f, 25f], rect.ScreenRect);
        ui.Engine.Input.SetScreenSize(1080, 960);
        AssertRect([595f, 467.5f, 25f, 25f], rect.ScreenRect);
    }

    [Fact]
    public void The_transform_local_position_follows_the_anchored_position_and_moves_the_rectangle()
    {
        using var ui = new UiScene(540, 960, match: 1f);
        var obj = new SceneObject("corner", ui.Canvas.SceneObject);
        RectTransform rect = UiScene.Place(obj, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10f, 20f), new(100f, 50f));
        // Anchors at the lower-left corner of a 1080 x 1920 canvas whose pivot is its centre.
        Assert.Equal(new Vector3(-530f, -940f, 0f), obj.Transform.LocalPosition);

        // The canvas's left edge is at local x -540, so -440 means an anchored x of 100, while y
        // still means 20. Depth has no anchored counterpart; the 3 is there to show that later
        // layout leaves it alone.
        obj.Transform.LocalPosition = new Vector3(-440f, -940f, 3f);
        Assert.Equal(new Vector2(100f, 20f), rect.AnchoredPosition);
        AssertRect([50f, 10f, 50f, 25f], rect.ScreenRect);

        // A resize keeps the anchored position, so the transform is moved to match the new canvas.
        ui.Engine.Input.SetScreenSize(1080, 960);
        // The transform is checked after a frame has run, unlike ScreenRect, which other tests
        // read straight after a resize.
        ui.Host.Step();
        Assert.Equal(new Vector2(100f, 20f), rect.AnchoredPosition);
        // Half of the new canvas is (1080, 960), so (100, 20) becomes (-980, -940), and z is kept.
        Assert.Equal(new Vector3(-980f, -940f, 3f), obj.Transform.LocalPosition);
    }

    [Fact]
    public void A_tween_of_the_transform_moves_the_element_and_its_anchored_position()
    {
        using var ui = new UiScene(540, 960);
        Label label = ui.Add<Label>("label", null, new Vector2(0f, 300f), new Vector2(200f, 100f));
        label.Transform.TweenLocalPosition(Vector3.Zero, 0.5f);
        // The 40 frames have to outlast the 0.5 second tween, so a frame must last at least 0.0125
        // seconds. Local zero is the canvas centre, which for centred anchors is also anchored
        // zero.
        ui.Host.Step(40);
        Assert.Equal(Vector2.Zero, label.RectTransform.AnchoredPosition);
        AssertRect([220f, 455f, 100f, 50f], label.RectTransform.ScreenRect);
    }

    [Fact]
    public void Local_scale_scales_the_rectangle_and_its_children_about_the_pivot()
    {
        using var ui = new UiScene(540, 960);
        Image parent = ui.Add<Image>("parent", null, Vector2.Zero, new Vector2(200f, 100f));
        // Moving the pivot keeps the anchored position at zero, so the box itself shifts: from x
        // 440 to 640 to x 540 to 740 in canvas units.
        parent.RectTransform.Pivot = new Vector2(0f, 0.5f);
        Image child = ui.Add<Image>("child", parent.SceneObject, new Vector2(40f, 0f), new Vector2(20f, 20f));
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        // Pivot at the left edge, x = 270 on screen: the parent doubles to the right, and the child's offset from that
        // pivot (100 to the parent's centre, 40 more) doubles too; its own size doubles from 10 to 20 pixels.
        AssertRect([270f, 430f, 200f, 100f], parent.RectTransform.ScreenRect);
        AssertRect([270f + 140f - 10f, 470f, 20f, 20f], child.RectTransform.ScreenRect);
        // The canvas scale 0.5 times the parent's local scale 2 gives 1, so a child's draw scale
        // includes its ancestors' scales.
        Assert.Equal(new Vector2(1f), child.RectTransform.DrawScale);
    }

    [Fact]
    public void Offsets_and_stretch_set_the_corners_relative_to_the_anchors()
    {
        using var ui = new UiScene(540, 960);
        var obj = new SceneObject("panel", ui.Canvas.SceneObject);
        RectTransform rect = obj.AddComponent<RectTransform>();
        // An off-centre pivot shows that Stretch and the offsets describe edges and do not depend
        // on where the pivot lies.
        rect.Pivot = new Vector2(0.25f, 0.75f);
        // An inset of 40 canvas units is 20 pixels on each side, leaving 540 - 40 by 960 - 40.
        rect.Stretch(40f);
        AssertRect([20f, 20f, 500f, 920f], rect.ScreenRect);

        // OffsetMin is measured from the lower-left anchor and OffsetMax from the upper-right one,
        // so negative maximums pull inward. Both are read back after both writes, because setting
        // one corner must not move the other.
        rect.OffsetMin = new Vector2(100f, 200f);
        rect.OffsetMax = new Vector2(-60f, -80f);
        Assert.Equal(new Vector2(100f, 200f), rect.OffsetMin);
        Assert.Equal(new Vector2(-60f, -80f), rect.OffsetMax);
        AssertRect([50f, 100f, 540f - 50f - 30f, 960f - 100f - 40f], rect.ScreenRect);
    }

    [Fact]
    public void Layout_values_that_are_not_numbers_are_refused_with_the_element_named()
    {
        using var ui = new UiScene();
        RectTransform rect = new SceneObject("Score", ui.Canvas.SceneObject).AddComponent<RectTransform>();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => rect.SizeDelta = new Vector2(float.NaN, 1f));
        Assert.Contains("\"Score\"", e.Message);
        // The scale divides the screen by the reference, so a zero side cannot be accepted; the
        // match is a blend weight and must stay within 0 to 1.
        Assert.Throws<ArgumentOutOfRangeException>(() => ui.Canvas.ReferenceResolution = new Vector2(0f, 1920f));
        Assert.Throws<ArgumentOutOfRangeException>(() => ui.Canvas.MatchWidthOrHeight = 1.5f);
    }

    [Fact]
    public void The_safe_area_is_the_whole_screen_until_set()
    {
        using var ui = new UiScene(540, 960);
        Screen screen = Screen.Of(ui.Engine);
        Assert.Equal(new Rect(0f, 0f, 540f, 960f), screen.SafeArea);
        // Without an override the area follows the current screen size instead of keeping the size
        // first seen.
        ui.Engine.Input.SetScreenSize(800, 600);
        Assert.Equal(new Rect(0f, 0f, 800f, 600f), screen.SafeArea);

        screen.SafeArea = new Rect(0f, 34f, 800f, 520f);
        Assert.True(screen.HasSafeAreaOverride);
        Assert.Equal(34f, screen.SafeArea.Y);
        // Resetting drops the override and goes back to following the screen, here 800 x 600.
        screen.ResetSafeArea();
        Assert.Equal(new Rect(0f, 0f, 800f, 600f), screen.SafeArea);
        Assert.Throws<ArgumentOutOfRangeException>(() => screen.SafeArea = new Rect(0f, 0f, -1f, 10f));
    }

    /// <summary>
    /// Expected values come as x, y, width, height. Comparing to three decimals absorbs float
    /// rounding from the scaling.
    /// </summary>
    internal static void AssertRect(float[] expected, Rect actual)
    {
        Assert.Equal(expected[0], actual.X, 3);
        Assert.Equal(expected[1], actual.Y, 3);
        Assert.Equal(expected[2], actual.Width, 3);
        Assert.Equal(expected[3], actual.Height, 3);
    }
}
