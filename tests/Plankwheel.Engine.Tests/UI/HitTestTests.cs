/*
 * Pins which graphics lie under a point, in what order, and the order in which they are drawn.
 * Tests build a small canvas tree in a UiScene and ask its event system, which answers with the
 * topmost hit first and the draw list bottom first. Canvas sort order decides before position in
 * the hierarchy, and within a canvas later siblings and children lie on top. Layout is in
 * reference units that are half a pixel each, while points are in pixels.
 */
using System.Numerics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;

namespace Plankwheel.Engine.Tests.UI;

public class HitTestTests
{
    /// <summary>
    /// The middle of the 540 by 960 screen, where a graphic added at offset zero is centred.
    /// </summary>
    private static readonly Vector2 Centre = new(270f, 480f);

    /// <summary>
    /// Names of everything hit at the point, topmost first, not just the graphic that would receive
    /// the pointer.
    /// </summary>
    private static List<string> Hits(UiScene ui, Vector2 point)
    {
        var results = new List<RaycastResult>();
        ui.Events.RaycastAll(point, results);
        return results.ConvertAll(r => r.SceneObject!.Name);
    }

    [Fact]
    public void Later_siblings_and_deeper_children_are_hit_first()
    {
        using var ui = new UiScene();
        Panel back = ui.Add<Panel>("back", null, Vector2.Zero, new Vector2(1080f, 1920f));
        Image a = ui.Add<Image>("a", back.SceneObject, Vector2.Zero, new Vector2(400f, 400f));
        ui.Add<Image>("a child", a.SceneObject, Vector2.Zero, new Vector2(100f, 100f));
        ui.Add<Image>("b", back.SceneObject, new Vector2(100f, 0f), new Vector2(400f, 400f));

        Assert.Equal(["b", "a child", "a", "back"], Hits(ui, Centre));
        // In pixels, a spans x 170 to 370 and b, shifted by 50, spans 220 to 420. The point at x
        // 180 is therefore on a alone, outside both b and the small child.
        Assert.Equal(["a", "back"], Hits(ui, Centre + new Vector2(-90f, 0f)));
        Assert.Equal(["back"], Hits(ui, new Vector2(5f, 5f)));

        // Moving a to the end of its siblings puts it, and its child, over b.
        a.Transform.SetAsLastSibling();
        Assert.Equal(["a child", "a", "b", "back"], Hits(ui, Centre));
    }

    [Fact]
    public void Higher_canvases_are_hit_first_whatever_order_they_were_made_in()
    {
        using var ui = new UiScene();
        ui.Add<Image>("low", null, Vector2.Zero, new Vector2(200f, 200f));
        Canvas top = ui.NewCanvas("Top", sortOrder: 5);
        ui.Add<Image>("high", top.SceneObject, Vector2.Zero, new Vector2(200f, 200f));
        Canvas under = ui.NewCanvas("Under", sortOrder: -1);
        ui.Add<Image>("lowest", under.SceneObject, Vector2.Zero, new Vector2(200f, 200f));

        Assert.Equal(["high", "low", "lowest"], Hits(ui, Centre));
        // The event system keeps its canvases in ascending sort order, the reverse of the hit
        // order.
        Assert.Equal(["Under", "Canvas", "Top"], ui.Events.Canvases.Select(c => c.Name));

        // A new sort order must count in the very next query, with no frame stepped in between.
        top.SortOrder = -5;
        Assert.Equal(["low", "lowest", "high"], Hits(ui, Centre));

        var own = new List<RaycastResult>();
        // Asked directly, a raycaster reports hits from its own canvas and leaves out the other
        // two.
        top.Raycaster!.Raycast(new PointerEventData(ui.Events) { Position = Centre }, own);
        Assert.Equal(["high"], own.ConvertAll(r => r.SceneObject!.Name));
    }

    [Fact]
    public void Labels_non_targets_hidden_objects_and_click_through_groups_are_not_hit()
    {
        using var ui = new UiScene();
        Image back = ui.Add<Image>("back", null, Vector2.Zero, new Vector2(600f, 600f));
        ui.Add<Label>("label", null, Vector2.Zero, new Vector2(600f, 600f));
        Image decoration = ui.Add<Image>("decoration", null, Vector2.Zero, new Vector2(600f, 600f));
        decoration.RaycastTarget = false;
        ui.Add<Image>("hidden", null, Vector2.Zero, new Vector2(600f, 600f)).SceneObject.SetActive(false);
        ui.Add<Image>("disabled", null, Vector2.Zero, new Vector2(600f, 600f)).Enabled = false;
        Image groupRoot = ui.Add<Image>("group root", null, Vector2.Zero, new Vector2(600f, 600f));
        ui.Add<Image>("in group", groupRoot.SceneObject, Vector2.Zero, new Vector2(100f, 100f));
        CanvasGroup group = groupRoot.SceneObject.AddComponent<CanvasGroup>();
        // Set on the group root, this lets the pointer through both the root's own image and the
        // child inside it.
        group.BlocksRaycasts = false;

        // Everything added after back covers the point too, so back is reached only if each of
        // them is passed over for its own reason.
        Assert.Equal(["back"], Hits(ui, Centre));
        Assert.True(ui.Events.IsPointerOverUi(Centre));
        Assert.False(ui.Events.IsPointerOverUi(new Vector2(5f, 5f)));

        // A group below that ignores its parents blocks again.
        Image inner = ui.Add<Image>("inner", groupRoot.SceneObject, Vector2.Zero, new Vector2(50f, 50f));
        inner.SceneObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
        Assert.Equal(["inner", "back"], Hits(ui, Centre));

        back.SceneObject.SetActive(false);
        group.BlocksRaycasts = true;
        // With the group blocking again, its subtree is hit: inner before in group as the later
        // sibling, and both before their parent.
        Assert.Equal(["inner", "in group", "group root"], Hits(ui, Centre));
    }

    [Fact]
    public void A_disabled_canvas_or_raycaster_is_not_hit_and_the_edges_belong_to_one_side()
    {
        using var ui = new UiScene();
        // 100 x 100 reference units centred: screen 245..295 in x.
        ui.Add<Image>("box", null, Vector2.Zero, new Vector2(100f, 100f));
        // The low edge at 270 - 25 = 245 belongs to the box and the high edge at 295 does not, so
        // two boxes side by side never both claim a point on their shared edge.
        Assert.True(ui.Events.IsPointerOverUi(new Vector2(245f, 480f)));
        Assert.False(ui.Events.IsPointerOverUi(new Vector2(295f, 480f)));

        // Either switch alone takes the canvas out of hit testing, so each is turned off while the
        // other is on.
        ui.Canvas.Raycaster!.Enabled = false;
        Assert.False(ui.Events.IsPointerOverUi(Centre));
        ui.Canvas.Raycaster.Enabled = true;
        ui.Canvas.Enabled = false;
        Assert.False(ui.Events.IsPointerOverUi(Centre));
        ui.Canvas.Enabled = true;
        Assert.True(ui.Events.IsPointerOverUi(Centre));
    }

    [Fact]
    public void The_draw_list_runs_bottom_first_and_leaves_out_what_cannot_be_seen()
    {
        using var ui = new UiScene();
        Canvas top = ui.NewCanvas("Top", sortOrder: 1);
        ui.Add<Image>("over", top.SceneObject, Vector2.Zero, new Vector2(10f, 10f));
        Panel back = ui.Add<Panel>("back", null, Vector2.Zero, new Vector2(100f, 100f));
        ui.Add<Label>("text", back.SceneObject, Vector2.Zero, new Vector2(10f, 10f));
        ui.Add<Image>("clear", back.SceneObject, Vector2.Zero, new Vector2(10f, 10f)).Alpha = 0f;
        ui.Add<Image>("off", back.SceneObject, Vector2.Zero, new Vector2(10f, 10f)).SceneObject.SetActive(false);
        ui.Add<Image>("front", null, Vector2.Zero, new Vector2(10f, 10f));

        var drawn = new List<Graphic>();
        ui.Events.GetDrawList(drawn);
        // Parents come before their children, and the Top canvas comes last although it was made
        // first. The label is listed even though labels are not hit. The image with alpha 0 and
        // the inactive one are left out.
        Assert.Equal(["back", "text", "front", "over"], drawn.ConvertAll(g => g.Name));
    }
}
