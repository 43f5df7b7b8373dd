/*
 * Creates the widgets of the map panel and of the start panel's two pieces that lead to it, and
 * wires them to a MapScreen component on the canvas root, whose methods the clicks call. Build
 * lays everything out, fills that component's fields and declares the panel's keys. It then leaves
 * the map, its shortcut and the start screen's fallback on the CanvasBuild, so the canvas's root,
 * start panel and start button must be there before the call. The number of nodes and path dots is
 * settled here from the largest world, and the same ones serve whichever world is shown.
 */
using System.Numerics;
using Plankwheel.Engine.Input;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Progress;
using static Plankwheel.Game.UI.GameCanvasBuilder;

namespace Plankwheel.Game.UI;

/// <summary>
/// Builds the world map and the start screen's button that opens it (M, or the pad's west button): the world's name
/// between the arrows to the worlds before and after, its stars, the rounds' tabs, a node for each level along a winding
/// path, the banner of a world still shut, and back. The arrows and the stick move between the nodes and the buttons,
/// Enter takes the one moved to (the level being played when none is), Esc goes back to the start screen.
/// </summary>
public static class MapScreenBuilder
{
    /// <summary>
    /// The Name constants name scene objects; MapButtonText and DailyText are what the player
    /// reads.
    /// </summary>
    public const string MapButtonName = "Map Button";
    public const string MapPanelName = "Map Panel";
    public const string BackButtonName = "Map Back Button";
    public const string PreviousWorldName = "Map Previous World";
    public const string NextWorldName = "Map Next World";
    public const string LockBannerName = "Map Lock Banner";
    public const string MapButtonText = "MAP";
    public const string StartLockName = "Start Lock";
    public const string DailyButtonName = "Map Daily Button";
    public const string DailyText = "TODAY'S LEVEL";

    /// <summary>The name of the node of a world's <paramref name="slot"/>-th level.</summary>
    public static string NodeName(int slot) => "Map Node " + (slot + 1);

    /// <summary>The name of the tab of round <paramref name="round"/>.</summary>
    public static string RoundTabName(int round) => round == Progression.SecondRoundNumber ? "Map Round Gauntlet" : "Map Round Campaign";

    /// <summary>
    /// Lays out the panel, then declares its keys, and last of all hands the map and the start
    /// screen's entries to the canvas. The key callbacks are only stored here; they run later and
    /// read the map as it is then.
    /// </summary>
    public static MapScreen Build(CanvasBuild canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        SceneObject root = canvas.Root;
        SceneObject startPanel = canvas.Ui.startPanel;

        // The map's button in the bottom-right corner, across the start button from the shop's.
        Button open = AddButton(MapButtonName, startPanel, BottomRight, BottomRight, new Vector2(-34f, 210f), new Vector2(170f, 170f), Sky, null, 0f);
        // Half the button's 170 units, which makes it a circle.
        open.GetComponent<Image>()!.CornerRadius = 85f;
        Image icon = AddImage("Icon", open.SceneObject, Centre, Centre, new Vector2(0f, 4f), new Vector2(104f, 104f), Rgba.White);
        icon.Sprite = Sprite.Icon(IconNames.Star);
        // The picture lies over the button, so it is kept out of pointer hits and the press
        // reaches the button beneath.
        icon.RaycastTarget = false;
        AddLabel("Caption", open.SceneObject, Bottom, Top, new Vector2(0f, -6f), new Vector2(200f, 60f), MapButtonText, 40f).RaycastTarget = false;
        // The chip's letters are written out here, while the shortcut itself is registered at the
        // end of Build from KeyBindings.MapKey and PadButton.West; change one and the other has to
        // follow.
        KeyChip(startPanel, open, "M", "X");

        SceneObject panel = ScreenPanel(MapPanelName, root, background: Night.WithAlpha(0.94f), active: false);
        // The component goes on the root and not on the panel, because the panel starts inactive
        // and the map has to be reachable while it is hidden.
        MapScreen map = root.AddComponent<MapScreen>();
        map.panel = panel;
        map.startPanel = startPanel;

        Button back = RoundButton(BackButtonName, panel, TopLeft, new Vector2(40f, -40f), 110f, IconNames.Cross);
        map.titleText = AddLabel("World Name", panel, Top, Top, new Vector2(0f, -40f), new Vector2(680f, 110f), "WORLD", 84f);
        map.titleText.Color = Gold;
        map.titleText.ShrinkToFit = true;
        map.titleText.OutlineWidth = 6f;
        map.worldText = AddLabel("World Number", panel, Top, Top, new Vector2(0f, -150f), new Vector2(700f, 60f), "WORLD 1 OF 1", 40f);
        map.previous = RoundButton(PreviousWorldName, panel, Top, new Vector2(-440f, -165f), 104f, IconNames.ArrowLeft);
        map.next = RoundButton(NextWorldName, panel, Top, new Vector2(440f, -165f), 104f, IconNames.ArrowRight);
        // map.World is read at the press, not now, so each press steps from the world then shown.
        map.previous.OnClick.AddListener(() => map.ShowWorld(map.World - 1));
        map.next.OnClick.AddListener(() => map.ShowWorld(map.World + 1));

        // The world's stars: a star and the count won of the most it gives.
        Image starIcon = AddImage("Stars Icon", panel, Top, Centre, new Vector2(-110f, -255f), new Vector2(64f, 64f), Gold);
        starIcon.Sprite = Sprite.Icon(IconNames.Star);
        starIcon.RaycastTarget = false;
        map.starsText = AddLabel("Stars", panel, Top, Centre, new Vector2(50f, -255f), new Vector2(240f, 70f), "0 / 30", 50f);
        // The label's box runs from -70 to 170 and the star ends at -78, so aligning left keeps
        // the count 8 units from the star however many digits it has.
        map.starsText.Alignment = TextAlignment.Left;

        map.roundTabs = new Button[2];
        map.roundCaptions = new Label[2];
        map.roundLocks = new Image[2];
        for (int r = 0; r < 2; r++)
        {
            // A copy made afresh in each pass for the click below to capture. The loop's r is one
            // variable shared by both passes and ends at 2, so a click that used r + 1 would ask
            // for round 3 from either tab.
            int round = r + 1;
            // r * 2 - 1 gives -1 and 1, so the tabs are centred at -215 and 215; being 410 wide,
            // they leave 20 units between them.
            Button tab = AddButton(RoundTabName(round), panel, Top, Centre, new Vector2((r * 2 - 1) * 215f, -355f), new Vector2(410f, 86f), Glass,
                round == Progression.SecondRoundNumber ? SecondRound.Name : "CAMPAIGN", 42f);
            map.roundTabs[r] = tab;
            map.roundCaptions[r] = tab.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!;
            Image lockIcon = AddImage("Lock", tab.SceneObject, Right, Right, new Vector2(-24f, 0f), new Vector2(44f, 44f), Rgba.White.WithAlpha(0.7f));
            lockIcon.Sprite = Sprite.Icon(IconNames.Lock);
            lockIcon.RaycastTarget = false;
            // Hidden at first; the image is kept in roundLocks so that it can be shown on its own
            // tab.
            lockIcon.SceneObject.SetActive(false);
            map.roundLocks[r] = lockIcon;
            tab.OnClick.AddListener(() => map.ShowRound(round));
        }

        int slots = MostLevelsInAWorld(root.Engine);
        // A small rectangle that serves as the origin for the dots and nodes, centred on the
        // middle of the panel's top edge. They are all made at its centre, one on another, and get
        // no other place in this builder.
        SceneObject area = AddRect("Path", panel, Top, Centre, Vector2.Zero, new Vector2(10f, 10f));
        // The way from each node to the next: a line of dots (the screens draw no turned shapes).
        map.path = new Image[slots * MapScreen.DotsBetween];
        for (int i = 0; i < map.path.Length; i++)
        {
            Image dot = AddImage("Path Dot", area, Centre, Centre, Vector2.Zero, new Vector2(18f, 18f), Rgba.White.WithAlpha(0.4f));
            dot.Sprite = Sprite.Icon(IconNames.Circle);
            dot.RaycastTarget = false;
            map.path[i] = dot;
        }
        map.nodes = new MapNode[slots];
        for (int i = 0; i < slots; i++)
        {
            map.nodes[i] = Node(area, i);
            // Copied for the same reason as the tabs' round: with 10 slots, a click that captured
            // i would call OnNode(10) from each node, one past the last index.
            int slot = i;
            map.nodes[i].Button.OnClick.AddListener(() => map.OnNode(slot));
        }

        (map.lockBanner, map.lockText) = LockNotice(LockBannerName, panel, Top, new Vector2(0f, -1000f), new Vector2(900f, 230f), 50f);

        // The day's level, under the path.
        Button daily = AddButton(DailyButtonName, panel, Bottom, Bottom, new Vector2(0f, 60f), new Vector2(760f, 170f), Warm, null, 0f);
        Label dailyTitle = AddLabel("Caption", daily.SceneObject, Top, Top, new Vector2(0f, -12f), new Vector2(700f, 90f), DailyText, 66f);
        dailyTitle.ShrinkToFit = true;
        Label dailyStatus = AddLabel("Status", daily.SceneObject, Bottom, Bottom, new Vector2(0f, 16f), new Vector2(700f, 56f), "", 36f);
        dailyStatus.ShrinkToFit = true;
        dailyStatus.OutlineWidth = 3f;
        // The component sits on the button's own object and is given the button and the status
        // line, which starts empty.
        DailyButton dailyButton = daily.SceneObject.AddComponent<DailyButton>();
        dailyButton.button = daily;
        dailyButton.statusText = dailyStatus;
        daily.OnClick.AddListener(dailyButton.OnPress);
        // Added to the extras so that the arrows and the stick reach it: the focusables below take
        // in this list.
        canvas.MapExtras.Add(daily);

        open.OnClick.AddListener(map.Open);
        back.OnClick.AddListener(map.Close);

        // One list, emptied and refilled at each call, so a caller must not hold on to it from one
        // call to the next.
        var focusables = new List<Button>();
        ScreenActions keys = canvas.Declare(panel);
        // Looks for the node of the level being played at the moment of the call, with -1 as the
        // index when there is no scene manager. A matching node that is shut or inactive is passed
        // over, and null means that there is no default button.
        keys.main = () =>
        {
            int played = Flow.SceneManeger.Instance?.realLevelIndex ?? -1;
            foreach (MapNode node in map.nodes)
                if (node.Open && node.Button.SceneObject.ActiveSelf && node.LevelIndex == played) return node.Button;
            return null;
        };
        // True says that the key was taken, so it does not go on to canvas.UnclaimedBack, which
        // the pause screen sets to the question before quitting.
        keys.back = () =>
        {
            map.Close();
            return true;
        };
        // Gives the buttons without sorting out shut or inactive ones. MapExtras is read at each
        // call, so a button added to it after Build is included.
        keys.focusables = () =>
        {
            focusables.Clear();
            focusables.Add(back);
            focusables.Add(map.previous);
            focusables.Add(map.next);
            focusables.AddRange(map.roundTabs);
            foreach (MapNode node in map.nodes) focusables.Add(node.Button);
            focusables.AddRange(canvas.MapExtras);
            return focusables;
        };
        canvas.Map = map;
        BuildStartLock(canvas, startPanel, open);
        canvas.StartShortcuts.Add(new ScreenShortcut(KeyBindings.MapKey, PadButton.West, () => open));
        return map;
    }

    // Over the start button of a level whose world is shut: what it wants, and Enter opens the map.
    private static void BuildStartLock(CanvasBuild canvas, SceneObject startPanel, Button open)
    {
        (SceneObject notice, Label text) = LockNotice(StartLockName, startPanel, Bottom, new Vector2(0f, 420f), new Vector2(960f, 170f), 44f);
        // Put on the start panel and not on the notice, which LockNotice returns inactive.
        StartLock lockOn = startPanel.AddComponent<StartLock>();
        lockOn.start = canvas.Ui.StartGamebtn;
        lockOn.notice = notice;
        lockOn.noticeText = text;
        canvas.StartFallback = () => open;
    }

    // A gold-edged box with a lock on its left and what opens it beside the lock; hidden until there is something shut.
    private static (SceneObject Box, Label Text) LockNotice(string name, SceneObject parent, Vector2 anchor, Vector2 at, Vector2 size, float fontSize)
    {
        // At the top the position is that of the box's centre, elsewhere that of the edge it is
        // anchored to. The map's banner at -1000, 230 high, so covers 885 to 1115 below the
        // panel's top, while the start notice has its foot 420 above the panel's.
        Image box = AddImage(name, parent, anchor, anchor == Top ? Centre : anchor, at, size, Night.WithAlpha(0.94f));
        box.CornerRadius = 42f;
        box.OutlineWidth = 5f;
        box.OutlineColor = Gold;
        box.RaycastTarget = false;
        // The lock follows the box's height: 103.5 units for the map's banner of 230, 76.5 for the
        // start notice of 170.
        float lockSize = size.Y * 0.45f;
        Image lockIcon = AddImage("Lock", box.SceneObject, Left, Centre, new Vector2(30f + lockSize / 2f, 0f), new Vector2(lockSize, lockSize), Gold);
        lockIcon.Sprite = Sprite.Icon(IconNames.Lock);
        lockIcon.RaycastTarget = false;
        // The width and the shift are worked out together, leaving 25 units after the lock and 35
        // before the box's right edge at any size. For the 900 by 230 banner the text is 706.5
        // wide and moved 61.75 to the right.
        Label text = AddLabel("Text", box.SceneObject, Centre, Centre, new Vector2(lockSize / 2f + 10f, 0f), new Vector2(size.X - lockSize - 90f, size.Y - 24f), "", fontSize);
        text.Wrap = true;
        text.ShrinkToFit = true;
        box.SceneObject.SetActive(false);
        return (box.SceneObject, text);
    }

    /// <summary>
    /// Makes one node at the area's centre with its face, number, stars, lock and marker, and
    /// returns them in a MapNode so that they can be changed without searching the scene.
    /// </summary>
    private static MapNode Node(SceneObject area, int slot)
    {
        Button button = AddButton(NodeName(slot), area, Centre, Centre, Vector2.Zero, new Vector2(132f, 132f), Rgba.White, null, 0f);
        Image face = button.GetComponent<Image>()!;
        face.CornerRadius = 66f;
        face.OutlineWidth = 5f;
        face.OutlineColor = Ink.WithAlpha(0.6f);
        button.PressedScale = 0.92f;
        Label number = AddLabel("Number", button.SceneObject, Centre, Centre, new Vector2(0f, 4f), new Vector2(110f, 90f), "1", 58f);
        number.OutlineWidth = 0f;
        number.ShadowOffset = Vector2.Zero;
        number.ShrinkToFit = true;
        Image locked = AddImage("Lock", button.SceneObject, Centre, Centre, Vector2.Zero, new Vector2(64f, 64f), Rgba.White.WithAlpha(0.8f));
        locked.Sprite = Sprite.Icon(IconNames.Lock);
        locked.RaycastTarget = false;
        var stars = new Image[WinStars.Most];
        for (int s = 0; s < stars.Length; s++)
        {
            // The stars straddle the node's bottom edge at x = -40, 0 and 40 for the first three,
            // the second 8 units lower so that the row follows the round face.
            Image star = AddImage("Star", button.SceneObject, Bottom, Centre, new Vector2((s - 1) * 40f, s == 1 ? -22f : -14f), new Vector2(42f, 42f), Gold);
            star.Sprite = Sprite.Icon(IconNames.Star);
            star.RaycastTarget = false;
            stars[s] = star;
        }
        // Where the player stands: a ring in the marker's colour round the node and the arrow over it, as over the racer.
        SceneObject here = AddRect("Here", button.SceneObject, Centre, Centre, Vector2.Zero, new Vector2(132f, 132f));
        Image ring = AddImage("Ring", here, Centre, Centre, Vector2.Zero, new Vector2(168f, 168f), Scenes.GameMaterials.MarkerColor);
        ring.Sprite = Sprite.Icon(IconNames.Ring);
        ring.RaycastTarget = false;
        // The ring reaches 18 units past the node's edge, so an arrow tip 26 above it clears the
        // ring by 8.
        Image arrow = AddImage("Arrow", here, Top, Bottom, new Vector2(0f, 26f), new Vector2(64f, 56f), Scenes.GameMaterials.MarkerColor);
        arrow.Sprite = Sprite.Icon(IconNames.ArrowDown);
        arrow.RaycastTarget = false;
        here.SetActive(false);
        return new MapNode(button, face, number, stars, locked, here);
    }

    /// <summary>
    /// The corner is both anchor and pivot, so the position is measured from the parent's corner or
    /// edge to the button's own. Radius and icon scale with the size: 110 gives a radius of 55 and
    /// an icon of 68.2.
    /// </summary>
    private static Button RoundButton(string name, SceneObject parent, Vector2 corner, Vector2 at, float size, string iconName)
    {
        Button button = AddButton(name, parent, corner, corner, at, new Vector2(size, size), Glass, null, 0f);
        button.GetComponent<Image>()!.CornerRadius = size / 2f;
        Image icon = AddImage("Icon", button.SceneObject, Centre, Centre, Vector2.Zero, new Vector2(size * 0.62f, size * 0.62f), Rgba.White);
        icon.Sprite = Sprite.Icon(iconName);
        icon.RaycastTarget = false;
        return button;
    }

    // The map has a node for each level of the largest world.
    private static int MostLevelsInAWorld(Engine.Engine engine)
    {
        // Starting from 1 gives the map one node even when the campaign has no worlds or only
        // empty ones.
        int most = 1;
        foreach (CampaignWorld world in LevelTemplates.Of(engine).Campaign.Worlds) most = Math.Max(most, world.Count);
        return most;
    }
}
