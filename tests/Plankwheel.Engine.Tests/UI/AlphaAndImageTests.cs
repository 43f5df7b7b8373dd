/*
 * Covers how a graphic's drawn alpha is worked out and how an Image cuts or fits the rectangle it
 * fills. Drawn alpha is the graphic's own alpha times that of the canvas groups above it, so the
 * tests set or tween both and read DrawColor. The fill and aspect tests pass their own rectangle
 * to the Image and compare the one it returns, so the size given to the Image does not matter
 * there.
 */
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.UI;
using Plankwheel.Engine.Tweening;

namespace Plankwheel.Engine.Tests.UI;

public class AlphaAndImageTests
{
    [Fact]
    public void Group_alphas_multiply_down_the_hierarchy_until_a_group_ignores_its_parents()
    {
        using var ui = new UiScene();
        Panel screen = ui.Add<Panel>("screen", null, Vector2.Zero, new Vector2(500f, 500f));
        Image box = ui.Add<Image>("box", screen.SceneObject, Vector2.Zero, new Vector2(100f, 100f));
        Label text = ui.Add<Label>("text", box.SceneObject, Vector2.Zero, new Vector2(100f, 100f));
        text.Color = new Rgba(1f, 1f, 1f, 0.8f);
        CanvasGroup outer = screen.SceneObject.AddComponent<CanvasGroup>();
        CanvasGroup inner = box.SceneObject.AddComponent<CanvasGroup>();
        outer.Alpha = 0.5f;
        inner.Alpha = 0.5f;

        Assert.Equal(0.5f, screen.DrawColor.A, 5);
        Assert.Equal(0.25f, box.DrawColor.A, 5);
        // The label's own 0.8 times both groups: 0.8 × 0.5 × 0.5 = 0.2. FadeLike puts the same
        // fade on another colour, here the shadow's.
        Assert.Equal(0.2f, text.DrawColor.A, 5);
        Assert.Equal(0.35f * 0.2f, text.FadeLike(text.ShadowColor).A, 5);

        // The walk up the hierarchy now stops at the inner group, leaving 0.8 × 0.5 = 0.4.
        inner.IgnoreParentGroups = true;
        Assert.Equal(0.4f, text.DrawColor.A, 5);
        inner.Enabled = false;
        Assert.Equal(0.4f, text.DrawColor.A, 5);
        // Alpha is clamped to 1 when set.
        inner.Alpha = 2f;
        Assert.Equal(1f, inner.Alpha);
    }

    [Fact]
    public void Alpha_tweens_fade_a_label_and_a_whole_group()
    {
        using var ui = new UiScene();
        Panel screen = ui.Add<Panel>("screen", null, Vector2.Zero, new Vector2(500f, 500f));
        Label text = ui.Add<Label>("text", screen.SceneObject, Vector2.Zero, new Vector2(100f, 100f));
        CanvasGroup group = screen.SceneObject.AddComponent<CanvasGroup>();
        text.Alpha = 0f;
        text.TweenAlpha(1f, 0.1f);
        group.TweenAlpha(0f, 0.5f).SetEase(Ease.Linear);
        // 15 frames are 0.25 s: the label's 0.1 s tween is over and the group's 0.5 s one is
        // halfway. The label's own alpha stays 1, so what is drawn follows the group alone.
        ui.Host.Step(15);

        Assert.Equal(1f, text.Alpha);
        Assert.Equal(0.5f, group.Alpha, 1);
        Assert.Equal(group.Alpha, text.DrawColor.A, 5);
        ui.Host.Step(30);
        Assert.Equal(0f, text.DrawColor.A);
        Assert.False(ui.Engine.Tweens.IsTweening(text));
    }

    /// <summary>
    /// A quarter of the rectangle at (10, 20), 100 by 40, is 25 wide or 10 high. Origin 1 starts
    /// from the far edge, so x is 10 + 75 = 85 or y is 20 + 30 = 50. A radial fill keeps the whole
    /// rectangle, because its cut is an angle and comes from RadialSector.
    /// </summary>
    public static TheoryData<FillMethod, int, float[]> Fills => new()
    {
        { FillMethod.Horizontal, 0, [10f, 20f, 25f, 40f] },
        { FillMethod.Horizontal, 1, [85f, 20f, 25f, 40f] },
        { FillMethod.Vertical, 0, [10f, 20f, 100f, 10f] },
        { FillMethod.Vertical, 1, [10f, 50f, 100f, 10f] },
        { FillMethod.Radial360, 2, [10f, 20f, 100f, 40f] },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void A_quarter_fill_shows_the_part_of_the_rectangle_at_its_origin(FillMethod method, int origin, float[] expected)
    {
        using var ui = new UiScene();
        Image bar = ui.Add<Image>("bar", null, Vector2.Zero, new Vector2(10f, 10f));
        bar.FillMethod = method;
        bar.FillOrigin = origin;
        bar.FillAmount = 0.25f;
        RectLayoutTests.AssertRect(expected, bar.FilledRect(new Rect(10f, 20f, 100f, 40f)));
    }

    [Fact]
    public void Radial_fill_sectors_start_at_their_origin_and_turn_the_chosen_way()
    {
        using var ui = new UiScene();
        Image ring = ui.Add<Image>("ring", null, Vector2.Zero, new Vector2(10f, 10f));
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 1.5f;
        Assert.Equal(1f, ring.FillAmount);
        ring.FillAmount = 0.25f;
        // The pair is a start angle and a signed sweep in degrees. A quarter of 360 is 90,
        // negative when clockwise.
        Assert.Equal((270f, -90f), ring.RadialSector());
        ring.FillOrigin = 1;
        ring.FillClockwise = false;
        Assert.Equal((0f, 90f), ring.RadialSector());
        Assert.Throws<ArgumentOutOfRangeException>(() => ring.FillOrigin = 4);
    }

    [Theory]
    [InlineData(2f, 0f, 0f, 200f, 100f, 0f, 0f, 200f, 100f)]
    [InlineData(2f, 0f, 0f, 400f, 100f, 100f, 0f, 200f, 100f)]
    [InlineData(2f, 0f, 0f, 200f, 400f, 0f, 150f, 200f, 100f)]
    [InlineData(0.5f, 10f, 10f, 100f, 100f, 35f, 10f, 50f, 100f)]
    public void Preserve_aspect_fits_the_sprite_centred_in_the_rectangle(float aspect, float x, float y, float w, float h, float ex, float ey, float ew, float eh)
    {
        using var ui = new UiScene();
        Image icon = ui.Add<Image>("icon", null, Vector2.Zero, new Vector2(10f, 10f));
        icon.Sprite = Sprite.Icon("hand", aspect);
        var rect = new Rect(x, y, w, h);
        Assert.Equal(rect, icon.FitRect(rect));
        icon.PreserveAspect = true;
        // The largest rectangle of the sprite's aspect is centred in the space. For aspect 2 in
        // 400 by 100, the height limits the width to 200 and the spare 200 is split, giving x 100.
        // For aspect 0.5 in 100 by 100 at x 10, the width is 50 and x is 10 + 25 = 35.
        RectLayoutTests.AssertRect([ex, ey, ew, eh], icon.FitRect(rect));
    }
}
