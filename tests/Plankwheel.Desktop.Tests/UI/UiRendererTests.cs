/*
 * Checks the quads the UI renderer builds on the CPU for boxes, labels, icons, fills, shadows and
 * buttons, with no window or graphics device. Each test opens a UiFrame, adds elements in
 * reference units, calls Step and reads the quads or runs back from the mesh. Step runs an engine
 * frame and then rebuilds the mesh, so a changed property shows only after another Step. The
 * default window is 540 x 960 against a canvas of 1080 x 1920, so expected pixel sizes are half
 * the numbers given to Add. Y grows upwards in all of these checks.
 */
using System.Numerics;
using System.Reflection;
using Plankwheel.Desktop.UI;
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.UI;

namespace Plankwheel.Desktop.Tests.UI;

public class UiRendererTests
{
    /// <summary>
    /// Compares position and size one by one within a tolerance in pixels. A NaN in either
    /// rectangle fails too, since comparisons with it are false.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, drawn {actual}");
    }

    /// <summary>The ink of a label's glyphs: their quads less the field's padding, at the size the first glyph shows.</summary>
    private static Rect Ink(List<UiFrame.Quad> quads, char first)
    {
        // Pixels per font unit, from the first quad's width over that glyph's width in the font.
        // The first quad must therefore be the glyph of the given character, and the label must
        // have a single size.
        float k = quads[0].Bounds.Width / SdfFontTests.Font.Glyph(first).Width;
        float pad = SdfFont.Spread * k;
        // Starts inside out, so the first glyph sets all four edges.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (UiFrame.Quad q in quads)
        {
            if (q.Kind != UiMesh.KindGlyph) continue;
            Rect b = q.Bounds;
            x0 = MathF.Min(x0, b.X + pad);
            y0 = MathF.Min(y0, b.Y + pad);
            x1 = MathF.Max(x1, b.XMax - pad);
            y1 = MathF.Max(y1, b.YMax - pad);
        }
        return Rect.FromMinMax(new Vector2(x0, y0), new Vector2(x1, y1));
    }

    /// <summary>
    /// Draw order must match hit order: a graphic drawn on top but found later would let clicks go
    /// to what lies beneath it.
    /// </summary>
    [Fact]
    public void Boxes_are_drawn_where_the_pointer_hits_them_in_canvas_and_hierarchy_order_faded_by_groups()
    {
        using var ui = new UiFrame();
        Panel back = ui.Add<Panel>("back", null, Vector2.Zero, new Vector2(800f, 1200f));
        back.Color = new Rgba(0.1f, 0.2f, 0.3f, 0.8f);
        // The group fades its own panel and the child below it: 0.8 x 0.5 = 0.4 for back and 1 x
        // 0.5 = 0.5 for front. The graphic called over is outside the group and keeps its alpha.
        back.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Image front = ui.Add<Image>("front", back.SceneObject, new Vector2(-100f, 200f), new Vector2(300f, 160f));
        front.Color = new Rgba(0.9f, 0.5f, 0.1f);
        // Overlaps front on purpose. Front spans -250 to 50 across at the same height, so the
        // centre of over at 0 lies in both.
        Image over = ui.Add<Image>("over", null, new Vector2(0f, 200f), new Vector2(300f, 160f));
        over.Color = new Rgba(0.2f, 0.9f, 0.3f);
        // A canvas made later but sorted lower draws first.
        var lowObject = new SceneObject("low canvas");
        lowObject.AddComponent<Canvas>().SortOrder = -1;
        var underObject = new SceneObject("under", lowObject);
        Image under = underObject.AddComponent<Image>();
        under.Color = new Rgba(0.5f, 0.5f, 0.5f);
        ui.Step();

        List<UiFrame.Quad> quads = ui.Quads();
        Assert.Equal(4, quads.Count);
        // The lower canvas first, then each parent before its children, then later siblings.
        Graphic[] order = [under, back, front, over];
        for (int i = 0; i < order.Length; i++)
        {
            Assert.Equal(UiMesh.KindBox, quads[i].Kind);
            // ScreenRect is what the pointer is tested against, so this ties the drawn box to the
            // hit box.
            AssertRect(order[i].RectTransform.ScreenRect, quads[i].BoxShape);
            Assert.Equal(order[i].DrawColor, quads[i].Color);
        }
        Assert.Equal(0.4f, quads[1].Color.A, 5);
        Assert.Equal(0.5f, quads[2].Color.A, 5);

        // The pointer at the centre of what is drawn on top finds that graphic first.
        Vector2 centre = quads[3].BoxShape.Center;
        var hits = new List<RaycastResult>();
        EventSystem.Of(ui.Host.Engine).RaycastAll(centre, hits);
        Assert.Same(over, hits[0].Graphic);
        Assert.Same(front, hits[1].Graphic);
    }

    /// <summary>
    /// A run is one draw call, so the number of runs is the cost being guarded here.
    /// </summary>
    [Fact]
    public void Draw_calls_change_program_only_where_the_kind_of_quad_does_and_an_icon_is_one_call()
    {
        using var ui = new UiFrame();
        ui.Add<Image>("panel", null, Vector2.Zero, new Vector2(800f, 800f));
        // The rounded corner travels in the vertices, so this button can share the panel's run.
        ui.Add<Image>("button", null, Vector2.Zero, new Vector2(400f, 200f)).CornerRadius = 30f;
        ui.Add<Label>("caption", null, Vector2.Zero, new Vector2(400f, 200f)).Text = "GO";
        ui.Add<Image>("hand", null, new Vector2(0f, -300f), new Vector2(200f, 200f)).Sprite = Sprite.Icon(IconNames.Hand);
        ui.Add<Image>("disc", null, new Vector2(0f, 300f), new Vector2(200f, 200f)).Sprite = Sprite.Icon(IconNames.Circle);
        Image timer = ui.Add<Image>("timer", null, new Vector2(300f, 300f), new Vector2(100f, 100f));
        timer.FillMethod = FillMethod.Radial360;
        timer.FillAmount = 0.5f;
        ui.Step();

        UiProgram[] programs = [UiProgram.Box, UiProgram.Glyph, UiProgram.Shape, UiProgram.Box, UiProgram.Shape];
        // The plain panel and the rounded button share the first run, and the two letters of GO
        // make the second. In all 2 + 2 + 15 + 1 + 1 = 21 quads.
        int[] counts = [2, 2, 15, 1, 1];
        IReadOnlyList<UiRun> runs = ui.Mesh.Runs;
        Assert.Equal(programs.Length, runs.Count);
        int start = 0;
        for (int i = 0; i < runs.Count; i++)
        {
            Assert.Equal(programs[i], runs[i].Program);
            Assert.Equal(counts[i], runs[i].Count);
            // Runs must follow on without a gap or an overlap; with the sum checked below, each
            // quad is drawn exactly once.
            Assert.Equal(start, runs[i].Start);
            start += runs[i].Count;
        }
        Assert.Equal(UiMesh.FontTexture, runs[1].Texture);
        Assert.Equal(ui.Mesh.Count, start);
    }

    [Fact]
    public void A_pressed_button_draws_smaller_about_its_centre_and_tinted_while_its_hit_rectangle_stays()
    {
        using var ui = new UiFrame();
        Image face = ui.Add<Image>("button", null, new Vector2(0f, -400f), new Vector2(480f, 168f));
        face.Color = new Rgba(1f, 0.5f, 0.2f);
        Button button = face.SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Step();
        Rect hit = face.RectTransform.ScreenRect;
        AssertRect(hit, ui[0].BoxShape);

        // Pointer positions are window pixels, as ScreenRect is, not reference units.
        ui.Host.Pointer.Press(hit.Center);
        // Scale and tint ease towards their target over several frames; twenty are enough to
        // settle before exact values are compared.
        for (int i = 0; i < 20; i++) ui.Step();
        Rect pressed = ui[0].BoxShape;
        // If the hit rectangle shrank with the face, a press near the edge would fall off the
        // button as it went down.
        AssertRect(hit, face.RectTransform.ScreenRect);
        Assert.Equal(hit.Center.X, pressed.Center.X, 3);
        Assert.Equal(hit.Center.Y, pressed.Center.Y, 3);
        Assert.Equal(hit.Width * button.PressedScale, pressed.Width, 2);
        Assert.Equal(hit.Height * button.PressedScale, pressed.Height, 2);
        Rgba tint = button.Colors.Pressed;
        Assert.Equal(face.Color.G * tint.G, ui[0].Color.G, 3);

        ui.Host.Pointer.Release();
        for (int i = 0; i < 20; i++) ui.Step();
        AssertRect(hit, ui[0].BoxShape);
        // The click is counted on release, and holding the button for twenty frames must not
        // repeat it.
        Assert.Equal(1, clicks);

        button.Interactable = false;
        for (int i = 0; i < 20; i++) ui.Step();
        // The disabled tint multiplies the face's own alpha and does not replace it.
        Assert.Equal(face.Color.A * button.Colors.Disabled.A, ui[0].Color.A, 3);
    }

    public static TheoryData<TextAlignment> Alignments => new()
    {
        TextAlignment.TopLeft, TextAlignment.Top, TextAlignment.TopRight,
        TextAlignment.Left, TextAlignment.Center, TextAlignment.Right,
        TextAlignment.BottomLeft, TextAlignment.Bottom, TextAlignment.BottomRight,
    };

    /// <summary>
    /// Checks the ink of the letters, not their quads, because a quad carries padding that would
    /// hide a shift of a few pixels.
    /// </summary>
    [Theory]
    [MemberData(nameof(Alignments))]
    public void Label_text_sits_where_its_alignment_puts_it_at_the_canvas_pixel_size(TextAlignment alignment)
    {
        using var ui = new UiFrame();
        Label label = ui.Add<Label>("label", null, new Vector2(40f, -100f), new Vector2(800f, 300f));
        label.Text = "HELLO";
        label.FontSize = 80f;
        label.Alignment = alignment;
        ui.Step();

        // 80 units at the canvas scale of 0.5 make 40 pixels; the tolerances below are fractions
        // of this size.
        float size = 80f * ui.Canvas.ScaleFactor;
        Assert.Equal(40f, size, 3);
        List<UiFrame.Quad> quads = ui.Quads();
        Assert.Equal(5, quads.Count);
        Rect rect = label.RectTransform.DrawRect;
        Rect ink = Ink(quads, 'H');
        // Capital letters are about 0.63 of a line high.
        Assert.InRange(ink.Height, 0.58f * size, 0.68f * size);

        // The sides are read from the enum name. Plain Left or Right has no Top or Bottom in front
        // and so counts as centred vertically, and Top or Bottom alone counts as centred across.
        string name = alignment.ToString();
        // A letter keeps a small bearing at its side, so up to 0.12 x 40 = 4.8 pixels of gap is
        // allowed, but no ink outside the box.
        if (name.EndsWith("Left", StringComparison.Ordinal)) Assert.InRange(ink.X - rect.X, 0f, 0.12f * size);
        else if (name.EndsWith("Right", StringComparison.Ordinal)) Assert.InRange(rect.XMax - ink.XMax, 0f, 0.12f * size);
        else Assert.InRange(ink.Center.X - rect.Center.X, -1.5f, 1.5f);

        // Capitals stop short of the top of the line, which leaves a gap of 4 to 10 pixels even
        // when the line touches the box.
        if (name.StartsWith("Top", StringComparison.Ordinal)) Assert.InRange(rect.YMax - ink.YMax, 0.1f * size, 0.25f * size);
        else if (name.StartsWith("Bottom", StringComparison.Ordinal)) Assert.InRange(ink.Y - rect.Y, 0.12f * size, 0.3f * size);
        else Assert.InRange(ink.Center.Y - rect.Center.Y, -0.06f * size, 0.06f * size);
    }

    /// <summary>
    /// Three ways out for text that is too wide: wrap at spaces, shrink to no less than half size,
    /// then break the shrunk text at spaces as well.
    /// </summary>
    [Fact]
    public void Wrapped_text_breaks_at_spaces_inside_its_width_and_shrinking_text_fits_down_to_half_size()
    {
        using var ui = new UiFrame();
        // 300 units are 150 pixels, and the 40 unit font below is 20 pixels high.
        Label wrapped = ui.Add<Label>("wrapped", null, new Vector2(0f, 400f), new Vector2(300f, 600f));
        wrapped.Text = "carry more planks over the water";
        wrapped.FontSize = 40f;
        wrapped.Wrap = true;
        wrapped.Alignment = TextAlignment.TopLeft;
        ui.Step();
        Rect rect = wrapped.RectTransform.DrawRect;
        List<UiFrame.Quad> quads = ui.Quads();
        // Spaces take room but give no quad, so the 27 letters are all there is to count.
        Assert.Equal("carrymoreplanksoverthewater".Length, quads.Count);
        Rect ink = Ink(quads, 'c');
        Assert.True(ink.X >= rect.X && ink.XMax <= rect.XMax + 0.5f, $"wrapped text {ink} stays inside {rect}");
        // Lines are a line height (20 px) apart; glyphs of one line differ by far less.
        var tops = new List<float>();
        foreach (UiFrame.Quad q in quads) tops.Add(q.Bounds.YMax);
        // Once sorted, the tops of one line lie close together, and a jump of more than half a
        // line height marks the next line.
        tops.Sort();
        int lines = 1;
        for (int i = 1; i < tops.Count; i++)
            if (tops[i] - tops[i - 1] > 10f) lines++;
        Assert.InRange(lines, 3, 5);
        // With four lines, for example, the tops must span more than 20 x 3 - 3 = 57 pixels, so
        // lines may not crowd together.
        Assert.True(tops[^1] - tops[0] > 20f * (lines - 1) - 3f);

        // Hidden so that the mesh holds only the next label and its first quad is the T that Ink
        // measures by.
        wrapped.SceneObject.SetActive(false);
        Label shrinking = ui.Add<Label>("shrinking", null, Vector2.Zero, new Vector2(600f, 100f));
        shrinking.Text = "TOTAL SCORE: 365";
        shrinking.FontSize = 80f;
        shrinking.ShrinkToFit = true;
        ui.Step();
        Rect box = shrinking.RectTransform.DrawRect;
        Rect fitted = Ink(ui.Quads(), 'T');
        Assert.True(fitted.Width <= box.Width + 0.5f && fitted.Width > box.Width * 0.9f, $"shrunk text {fitted} fills but fits {box}");
        // Ink between 12.6 and 22.7 pixels high: clearly smaller than the full 40 pixel font, yet
        // not below half of it.
        Assert.InRange(fitted.Height, 0.5f * 0.63f * 40f, 0.9f * 0.63f * 40f);

        // Too long to fit on one line even at half size: broken at its spaces into lines that fit the box.
        shrinking.Text = "TOTAL SCORE: 365 TOTAL SCORE: 365 TOTAL SCORE: 365";
        ui.Step();
        Rect broken = Ink(ui.Quads(), 'T');
        Assert.True(broken.X >= box.X - 0.5f && broken.XMax <= box.XMax + 0.5f, $"broken text {broken} stays inside {box}");
        // One line at half size has about 12.6 pixels of ink, so more than 18.9 needs a second
        // line.
        Assert.True(broken.Height > 0.63f * 20f * 1.5f, $"broken text {broken} runs over more than one line");

        // With no space to break at: half size it is, and it runs over.
        shrinking.Text = "TOTALSCORE:365TOTALSCORE:365TOTALSCORE:365";
        ui.Step();
        Rect half = Ink(ui.Quads(), 'T');
        Assert.InRange(half.Height, 0.5f * 0.58f * 40f, 0.5f * 0.68f * 40f);
        Assert.True(half.Width > box.Width);
    }

    /// <summary>
    /// The number is the fill's origin: 0 starts at the left or the bottom, 1 at the right or the
    /// top.
    /// </summary>
    public static TheoryData<FillMethod, int> LinearFills => new()
    {
        { FillMethod.Horizontal, 0 }, { FillMethod.Horizontal, 1 }, { FillMethod.Vertical, 0 }, { FillMethod.Vertical, 1 },
    };

    [Theory]
    [MemberData(nameof(LinearFills))]
    public void A_linear_fill_cuts_the_picture_at_the_fill_and_keeps_its_shape(FillMethod method, int origin)
    {
        using var ui = new UiFrame();
        Image bar = ui.Add<Image>("bar", null, Vector2.Zero, new Vector2(600f, 400f));
        bar.CornerRadius = 40f;
        bar.FillMethod = method;
        bar.FillOrigin = origin;
        bar.FillAmount = 0.25f;
        ui.Step();

        Rect rect = bar.RectTransform.DrawRect;
        UiFrame.Quad q = Assert.Single(ui.Quads());
        // The shape stays that of the whole bar and only the quad is cut. Were the shape cut
        // instead, the filled part would get rounded corners at its moving edge.
        AssertRect(rect, q.BoxShape);
        Rect b = q.Bounds;
        const float eps = 0.01f;
        switch (method, origin)
        {
            case (FillMethod.Horizontal, 0):
                // A quarter of 300 pixels, so the cut is 75 pixels from the left. The side that is
                // not cut keeps its margin beyond the rectangle, which the next check looks for.
                Assert.Equal(rect.X + rect.Width * 0.25f, b.XMax, 2);
                Assert.True(b.X < rect.X);
                break;
            case (FillMethod.Horizontal, _):
                Assert.Equal(rect.XMax - rect.Width * 0.25f, b.X, 2);
                Assert.True(b.XMax > rect.XMax);
                break;
            case (_, 0):
                Assert.Equal(rect.Y + rect.Height * 0.25f, b.YMax, 2);
                Assert.True(b.Y < rect.Y - eps);
                break;
            default:
                Assert.Equal(rect.YMax - rect.Height * 0.25f, b.Y, 2);
                Assert.True(b.YMax > rect.YMax + eps);
                break;
        }

        // An empty fill must give no quad at all, not one of zero width.
        bar.FillAmount = 0f;
        ui.Step();
        Assert.Equal(0, ui.Mesh.Count);
    }

    /// <summary>
    /// Origins 0 to 3 are bottom, right, top and left. The start angles are in degrees
    /// counter-clockwise from the right.
    /// </summary>
    [Theory]
    [InlineData(0, true, 270f)]
    [InlineData(2, true, 90f)]
    [InlineData(1, false, 0f)]
    [InlineData(3, false, 180f)]
    public void A_radial_fill_shows_its_sector_of_every_part_of_the_picture(int origin, bool clockwise, float startDegrees)
    {
        using var ui = new UiFrame();
        Image timer = ui.Add<Image>("timer", null, Vector2.Zero, new Vector2(200f, 200f));
        timer.Sprite = Sprite.Icon(IconNames.Coin);
        timer.FillMethod = FillMethod.Radial360;
        timer.FillOrigin = origin;
        timer.FillClockwise = clockwise;
        // 0.7 of a turn is 252 degrees. Past half a turn the sector can no longer be the overlap
        // of two half planes, so the mask has to join them.
        timer.FillAmount = 0.7f;
        ui.Step();

        List<UiFrame.Quad> quads = ui.Quads();
        // The coin has several parts, and each must carry the mask, or an unmasked one would show
        // whole.
        Assert.True(quads.Count > 1);
        Vector2 centre = timer.RectTransform.DrawRect.Center;
        float way = clockwise ? -1f : 1f;
        // A point 40 pixels from the centre, inside the 50 pixel radius of the drawn picture.
        Vector2 At(float degrees) => centre + 40f * new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));
        foreach (UiFrame.Quad q in quads)
        {
            int shown = 0;
            // Samples fall on half degrees to stay off the sector's edges. About 252 of the 360
            // should show, with two to spare either way for rounding.
            for (int deg = 0; deg < 360; deg++)
                if (q.Shows(At(deg + 0.5f))) shown++;
            Assert.InRange(shown, 250, 254);
            Assert.True(q.Shows(At(startDegrees + way * 5f)), "the fill starts at its origin");
            // 245 degrees along is still inside the 252, and going the wrong way round would miss
            // it.
            Assert.True(q.Shows(At(startDegrees + way * 245f)), "and runs the fill's way");
            Assert.False(q.Shows(At(startDegrees - way * 5f)), "the part before the origin is empty");
        }

        // At a full turn the start and end edges coincide, and no seam may be left between them.
        timer.FillAmount = 1f;
        ui.Step();
        foreach (UiFrame.Quad q in ui.Quads())
            for (int deg = 0; deg < 360; deg += 10) Assert.True(q.Shows(At(deg)));
    }

    [Fact]
    public void Shadows_then_outlines_then_the_graphic_are_drawn_scaled_to_the_canvas()
    {
        using var ui = new UiFrame();
        Image face = ui.Add<Image>("face", null, Vector2.Zero, new Vector2(400f, 200f));
        face.Color = new Rgba(1f, 0.5f, 0f, 0.8f);
        face.ShadowOffset = new Vector2(0f, -20f);
        face.ShadowColor = new Rgba(0.4f, 0.1f, 0f, 0.5f);
        face.OutlineWidth = 8f;
        face.OutlineColor = new Rgba(1f, 1f, 1f);
        ui.Step();

        List<UiFrame.Quad> quads = ui.Quads();
        Assert.Equal(3, quads.Count);
        Rect rect = face.RectTransform.DrawRect;
        AssertRect(rect with { Y = rect.Y - 10f }, quads[0].BoxShape);
        // The shadow's own alpha times the face's, 0.5 x 0.8 = 0.4, so a faded graphic does not
        // keep a strong shadow.
        Assert.Equal(0.5f * 0.8f, quads[0].Color.A, 4);
        // The shadow grows by the outline's width too, 8 units or 4 pixels, because it is cast by
        // the outlined shape.
        Assert.Equal(4f, quads[0].Grow, 4);
        AssertRect(rect, quads[1].BoxShape);
        Assert.Equal(4f, quads[1].Grow, 4);
        Assert.Equal(new Rgba(1f, 1f, 1f, 0.8f), quads[1].Color);
        Assert.Equal(0f, quads[2].Grow);
        Assert.Equal(face.DrawColor, quads[2].Color);

        face.SceneObject.SetActive(false);
        Label label = ui.Add<Label>("label", null, Vector2.Zero, new Vector2(400f, 100f));
        label.Text = "AB";
        label.OutlineWidth = 4f;
        label.ShadowOffset = new Vector2(6f, -6f);
        ui.Step();
        quads = ui.Quads();
        // Two letters in three layers: shadows at 0 and 1, outlines at 2 and 3, faces at 4 and 5.
        // Layers go over the whole text, so no letter's outline covers its neighbour's face.
        Assert.Equal(6, quads.Count);
        Assert.Equal(quads[4].Bounds.X + 3f, quads[0].Bounds.X, 3);
        Assert.Equal(quads[4].Bounds.Y - 3f, quads[0].Bounds.Y, 3);
        Assert.Equal(2f, quads[2].Grow, 4);
        Assert.Equal(label.OutlineColor, quads[2].Color);
        Assert.Equal(Rgba.White, quads[5].Color);
    }

    /// <summary>
    /// Reads the constants by reflection, so a new string constant in IconNames is tested without a
    /// change here. Static fields that are not constants are skipped.
    /// </summary>
    public static TheoryData<string> Icons()
    {
        var data = new TheoryData<string>();
        foreach (FieldInfo f in typeof(IconNames).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.IsLiteral) data.Add((string)f.GetRawConstantValue()!);
        return data;
    }

    [Theory]
    [MemberData(nameof(Icons))]
    public void Every_named_icon_is_drawn_inside_its_rectangle_and_as_one_colour_silhouette(string id)
    {
        using var ui = new UiFrame();
        // Wider than high, so an icon that simply assumed a square as wide as its rectangle would
        // stick out.
        Image icon = ui.Add<Image>("icon", null, new Vector2(100f, 100f), new Vector2(300f, 200f));
        icon.Sprite = Sprite.Icon(id);
        icon.ShadowOffset = new Vector2(0f, -10f);
        icon.ShadowColor = new Rgba(0f, 0f, 0.2f, 0.5f);
        ui.Step();

        Assert.True(IconPainter.Knows(id));
        Rect rect = icon.RectTransform.DrawRect;
        List<UiFrame.Quad> quads = ui.Quads();
        int shadows = 0;
        foreach (UiFrame.Quad q in quads)
        {
            // Shadow parts are told from face parts by colour alone, so the shadow colour must
            // differ from every colour the icon uses.
            bool shadow = q.Color == icon.FadeLike(icon.ShadowColor);
            if (shadow) shadows++;
            Rect b = q.Bounds;
            // Allows a soft edge and the part's growth; a shadow gets 5 pixels more, for its
            // offset of 10 units.
            float slack = 1.5f + q.Grow + (shadow ? 5f : 0f);
            Assert.True(b.X >= rect.X - slack && b.XMax <= rect.XMax + slack && b.Y >= rect.Y - slack && b.YMax <= rect.YMax + slack,
                $"part {b} of {id} leaves {rect}");
        }
        // With no outline set, half of the quads must be shadows, so each part of the icon casts
        // exactly one.
        Assert.True(shadows > 0 && shadows * 2 == quads.Count, $"{id}: one shadow part for every part ({shadows} of {quads.Count})");
    }

    /// <summary>
    /// Two frames are built because the renderer meets the bad name in each of them, and an error
    /// per frame would flood the log.
    /// </summary>
    [Fact]
    public void An_unknown_icon_is_reported_once_and_drawn_as_nothing()
    {
        using var ui = new UiFrame();
        var sink = new MemoryLogSink();
        ui.Host.Engine.Log.AddSink(sink);
        Image icon = ui.Add<Image>("icon", null, Vector2.Zero, new Vector2(100f, 100f));
        icon.Sprite = Sprite.Icon("trophy");
        ui.Step();
        ui.Step();

        Assert.Equal(0, ui.Mesh.Count);
        Assert.Equal(1, sink.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("\"trophy\"", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Changes texts, fills and pointer state from frame to frame, so the zero holds for a screen
    /// in use and not just for one that stands still.
    /// </summary>
    [Fact]
    public void Steady_frames_of_a_screen_of_thirty_elements_build_without_allocating()
    {
        using var ui = new UiFrame();
        Panel screen = ui.Add<Panel>("screen", null, Vector2.Zero, new Vector2(1080f, 1920f));
        screen.Color = new Rgba(0f, 0f, 0f, 0.3f);
        screen.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
        var labels = new List<Label>();
        for (int i = 0; i < 8; i++)
        {
            Image face = ui.Add<Image>($"button {i}", screen.SceneObject, new Vector2(-300f + i % 4 * 200f, -500f + i / 4 * 250f), new Vector2(180f, 120f));
            face.CornerRadius = 30f;
            face.ShadowOffset = new Vector2(0f, -8f);
            face.SceneObject.AddComponent<Button>();
            Label caption = ui.Add<Label>("caption", face.SceneObject, Vector2.Zero, new Vector2(170f, 100f));
            caption.ShrinkToFit = true;
            caption.OutlineWidth = 3f;
            labels.Add(caption);
        }
        string[] icons = [IconNames.SoundOn, IconNames.VibrationOff, IconNames.Hand, IconNames.Coin, IconNames.Gear, IconNames.Star, IconNames.Retry];
        for (int i = 0; i < icons.Length; i++)
            ui.Add<Image>(icons[i], screen.SceneObject, new Vector2(-450f + i * 150f, 300f), new Vector2(120f, 120f)).Sprite = Sprite.Icon(icons[i]);
        Image bar = ui.Add<Image>("bar", screen.SceneObject, new Vector2(0f, 700f), new Vector2(700f, 40f));
        bar.FillAmount = 0.3f;
        Image timer = ui.Add<Image>("timer", screen.SceneObject, new Vector2(0f, 500f), new Vector2(100f, 100f));
        timer.FillMethod = FillMethod.Radial360;
        Label hint = ui.Add<Label>("hint", screen.SceneObject, new Vector2(0f, 850f), new Vector2(600f, 200f));
        hint.Wrap = true;
        hint.ShrinkToFit = true;
        Label score = ui.Add<Label>("score", screen.SceneObject, new Vector2(0f, 100f), new Vector2(600f, 100f));
        score.ShadowOffset = new Vector2(0f, -4f);
        // Ready-made strings, so that the test itself allocates nothing while it is being
        // measured.
        string[] texts = ["START", "RETRY", "NEXT LEVEL", "LEVEL 12 PASSED", "TOTAL SCORE: 365", "0", "1250"];
        string[] hints = ["DRAG TO STEER AND GRAB THE PLANKS", "BRIDGE THE GAPS", "BEAT THE BOTS TO THE TOWER"];
        Vector2[] path = [new(120f, 280f), new(220f, 280f), new(270f, 700f)];

        void Frames(int count)
        {
            for (int f = 0; f < count; f++)
            {
                Vector2 at = path[f / 4 % path.Length];
                // A cycle of eight frames: press, three moves, release, three moves. The point
                // changes every four frames, so the presses at frames 0, 8 and 16 use points 0, 2
                // and 1.
                if (f % 8 == 0) ui.Host.Pointer.Press(at);
                else if (f % 8 == 4) ui.Host.Pointer.Release();
                else ui.Host.Pointer.MoveTo(at);
                // Each caption moves on by one text every 30 frames. With eight captions and seven
                // texts, every text is on screen in each frame.
                for (int i = 0; i < labels.Count; i++) labels[i].Text = texts[(i + f / 30) % texts.Length];
                hint.Text = hints[f / 45 % hints.Length];
                score.Text = texts[f / 20 % texts.Length];
                bar.FillAmount = f % 100 / 100f;
                // Runs from 0 to 59/60, so the timer passes through the empty fill and both halves
                // of the turn.
                timer.FillAmount = f % 60 / 60f;
                ui.Step();
            }
        }

        // Warms up first, so that buffers and caches reach their size outside the measured part.
        // All three hints have been shown by frame 90.
        Frames(120);
        // The screen, eight buttons with their captions, seven icons, bar, timer, hint and score
        // make 1 + 16 + 7 + 4 = 28. Fewer would mean that the measurement covers less than it
        // claims.
        Assert.InRange(ui.Renderer.GraphicCount, 28, 40);
        // Frames starts again from 0, so the measured run begins with states the warm-up has
        // already been through.
        long allocated = ThreadAllocations.During(() => Frames(600));
        Assert.Equal(0, allocated);
        // A mesh that left quads out could also get by without allocating, so nothing may have
        // been dropped.
        Assert.Equal(0, ui.Mesh.Dropped);
    }
}
