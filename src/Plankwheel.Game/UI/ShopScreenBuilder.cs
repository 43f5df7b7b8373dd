/*
 * Builds the shop's parts on the start screen and its sheet, then wires them to a ShopScreen
 * component on the canvas root. Build reads the start panel from the canvas, so
 * StartScreenBuilder.Build, which sets it, has to run first. It lays out one tab and one page per
 * kind, and Card fills each page, picking a picture routine by the item's type. Those routines
 * draw with plain upright images through Ring and Mark. Listeners and key actions are added last,
 * because they call into the ShopScreen and the buttons made before them.
 */
using System.Numerics;
using Plankwheel.Engine.Input;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Shop;
using static Plankwheel.Game.UI.GameCanvasBuilder;

namespace Plankwheel.Game.UI;

/// <summary>
/// Builds the wallet and the shop's button on the start screen, and the shop itself: a sheet over the lower half of
/// the screen, so the racer on the start line shows each thing as it is put on, with a tab for each kind and a card per
/// thing in rows of six. The arrows and the stick move between the tabs, the cards and the buttons, Enter takes the one
/// moved to, Esc closes; S (the pad's north button) opens it from the start screen.
/// </summary>
public static class ShopScreenBuilder
{
    public const string StartWalletName = "Wallet";
    public const string ShopButtonName = "Shop Button";
    public const string ShopPanelName = "Shop Panel";
    public const string ShopWalletName = "Shop Wallet";
    public const string CloseButtonName = "Shop Close Button";
    public const string DoneButtonName = "Shop Done Button";
    public const string ShopButtonText = "SHOP";
    public const string TitleText = "SHOP";
    public const string DoneText = "DONE";

    /// <summary>
    /// Six cards and five gaps take 6 × 156 + 5 × 12 = 996 units of the sheet's 1080, leaving 42 at
    /// each side. A seventh column would need 1164 and run off the sheet.
    /// </summary>
    public const int Columns = 6;
    public static readonly Vector2 CardSize = new(156f, 214f);

    /// <summary>The width of a card's name, and of its state word (owned, worn) where no coin stands beside it.</summary>
    public const float CardTextWidth = 146f;

    /// <summary>The width of a price beside its coin.</summary>
    public const float PriceWidth = 112f;
    /// <summary>
    /// Used between tabs as well as between cards, both across and down, so a change moves all
    /// three.
    /// </summary>
    private const float Gap = 12f;
    /// <summary>
    /// The part of the sheet that shows; the image itself is 60 taller and hangs that much below
    /// the screen's edge.
    /// </summary>
    private const float SheetHeight = 900f;
    /// <summary>
    /// Measured down from the top of the sheet. The tabs are centred at -180 and 86 high, so they
    /// end at -223 and leave 27 units above the first row.
    /// </summary>
    private const float GridTop = -250f;

    /// <summary>The name of the card of thing <paramref name="index"/> of <paramref name="kind"/>.</summary>
    public static string CardName(ShopKind kind, int index) => "Shop Card " + ShopCatalog.Items(kind)[index].Id;

    /// <summary>The name of the card of skin <paramref name="index"/>.</summary>
    public static string CardName(int index) => CardName(ShopKind.Skin, index);

    /// <summary>The name of the tab of <paramref name="kind"/>.</summary>
    public static string TabName(ShopKind kind) => "Shop Tab " + ShopCatalog.Title(kind);

    /// <summary>
    /// Returns the wired ShopScreen with its panel still inactive. Besides building under the root,
    /// it adds to the start panel and to the canvas's start shortcuts, so it is meant to run once
    /// per canvas.
    /// </summary>
    public static ShopScreen Build(CanvasBuild canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        SceneObject root = canvas.Root;
        SceneObject startPanel = canvas.Ui.startPanel;

        // The wallet in the start screen's top-left corner, level with the settings gear.
        Label startWallet = WalletPill(StartWalletName, startPanel, TopLeft, new Vector2(40f, -57f));

        // The shop's button in the bottom-left corner, beside the start button.
        Button open = AddButton(ShopButtonName, startPanel, BottomLeft, BottomLeft, new Vector2(34f, 210f), new Vector2(170f, 170f), Warm, null, 0f);
        // Half the button's 170 units, which turns the square into a disc; change the two
        // together. The close button does the same with 50 of 100.
        open.GetComponent<Image>()!.CornerRadius = 85f;
        Image brush = AddImage("Icon", open.SceneObject, Centre, Centre, new Vector2(0f, 4f), new Vector2(110f, 110f), Rgba.White);
        brush.Sprite = Sprite.Icon(IconNames.Shirt);
        brush.RaycastTarget = false;
        // Anchored to the button's bottom by its own top, so the caption hangs just under the disc
        // instead of covering the icon.
        AddLabel("Caption", open.SceneObject, Bottom, Top, new Vector2(0f, -6f), new Vector2(200f, 60f), ShopButtonText, 40f).RaycastTarget = false;
        KeyChip(startPanel, open, "S", "Y");

        SceneObject panel = ScreenPanel(ShopPanelName, root, background: new Rgba(0.04f, 0.06f, 0.14f, 0.2f), active: false);
        // The sheet reaches below the screen's edge, so only its upper corners are rounded.
        Image sheet = AddImage("Sheet", panel, Bottom, Bottom, new Vector2(0f, -60f), new Vector2(1080f, SheetHeight + 60f), Night);
        sheet.CornerRadius = 56f;
        sheet.ShadowOffset = new Vector2(0f, 12f);
        sheet.ShadowColor = TextShadow;
        // Hung from the sheet's top at the visible height, so the content's bottom falls on the
        // screen's edge. Things placed from the bottom, such as the Done button, are therefore
        // measured from what the player sees and not from the hidden strip.
        SceneObject content = AddRect("Content", sheet.SceneObject, Top, Top, Vector2.Zero, new Vector2(1080f, SheetHeight));

        Label title = AddLabel("Title", content, TopLeft, TopLeft, new Vector2(60f, -30f), new Vector2(400f, 100f), TitleText, 76f);
        title.Alignment = TextAlignment.Left;
        title.Color = Gold;
        Label shopWalletText = WalletPill(ShopWalletName, content, TopRight, new Vector2(-170f, -32f));
        // Spans 40 to 140 units from the right edge; the wallet pill is placed at 170, which keeps
        // 30 units between them.
        Button close = AddButton(CloseButtonName, content, TopRight, TopRight, new Vector2(-40f, -32f), new Vector2(100f, 100f), Glass, null, 0f);
        close.GetComponent<Image>()!.CornerRadius = 50f;
        Image cross = AddImage("Icon", close.SceneObject, Centre, Centre, Vector2.Zero, new Vector2(70f, 70f), Rgba.White);
        cross.Sprite = Sprite.Icon(IconNames.Cross);
        cross.RaycastTarget = false;

        // Sits on the root, not on the panel, since the panel starts out inactive. Its fields are
        // filled by hand from here on, before any listener that uses them is added.
        ShopScreen shop = root.AddComponent<ShopScreen>();
        shop.panel = panel;
        shop.startPanel = startPanel;
        shop.startWalletText = startWallet;
        shop.shopWalletText = shopWalletText;

        IReadOnlyList<ShopKind> kinds = ShopCatalog.Kinds;
        // Tabs, captions and pages run parallel: the same position in each array belongs to the
        // same entry of ShopCatalog.Kinds.
        shop.tabs = new Button[kinds.Count];
        shop.tabCaptions = new Label[kinds.Count];
        shop.pages = new SceneObject[kinds.Count];
        // One flat list over all the kinds, in catalogue order; a card is told apart by its own
        // Kind, not by its position here.
        var cards = new List<ShopCard>();
        // Shares out the sheet's width less a 60-unit margin at each side and the gaps between
        // tabs. With three kinds, for example, that is (1080 - 120 - 24) / 3 = 312 units each.
        float tabWidth = (1080f - 120f - (kinds.Count - 1) * Gap) / kinds.Count;
        for (int k = 0; k < kinds.Count; k++)
        {
            ShopKind kind = kinds[k];
            // The tab's centre, counted from the middle of the sheet: left edge, margin, half a
            // tab, then a whole step per tab. Three tabs of 312 units would be centred at -324, 0
            // and 324.
            float x = -540f + 60f + tabWidth / 2f + k * (tabWidth + Gap);
            Button tab = AddButton(TabName(kind), content, Top, Centre, new Vector2(x, -180f), new Vector2(tabWidth, 86f), Glass, ShopCatalog.Title(kind), 44f);
            shop.tabs[k] = tab;
            // The tab is given a text, so it has a label to find. Inactive objects are included in
            // the search because the panel above it is built inactive.
            shop.tabCaptions[k] = tab.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!;
            tab.OnClick.AddListener(() => shop.ShowKind(kind));

            // The pages of all kinds lie on the same spot, so only one can be readable at a time;
            // the ShopScreen gets them in its pages array.
            SceneObject page = AddRect(ShopCatalog.Title(kind) + " Page", content, Top, Top, Vector2.Zero, new Vector2(1080f, SheetHeight));
            shop.pages[k] = page;
            IReadOnlyList<ShopItem> items = ShopCatalog.Items(kind);
            float rowWidth = Columns * CardSize.X + (Columns - 1) * Gap;
            for (int i = 0; i < items.Count; i++)
            {
                int column = i % Columns, row = i / Columns;
                // The position is the card's centre. The first column is at -498 + 78 = -420 and
                // the sixth at 420; rows are centred at -357 and -583. The second row ends at
                // -690, above the Done button's top at -744, so a third row would run into that
                // button.
                var at = new Vector2(-rowWidth / 2f + CardSize.X / 2f + column * (CardSize.X + Gap), GridTop - CardSize.Y / 2f - row * (CardSize.Y + Gap));
                ShopCard card = Card(page, kind, i, at);
                cards.Add(card);
                // The loop variable is shared by all the lambdas of a for loop, so without this
                // copy each card would report the final count. The kind needs no copy, being
                // declared afresh inside the loop body.
                int index = i;
                card.Button.OnClick.AddListener(() => shop.OnCard(kind, index));
            }
        }
        shop.cards = [.. cards];

        Button done = AddButton(DoneButtonName, content, Bottom, Bottom, new Vector2(0f, 36f), new Vector2(480f, 120f), Go, DoneText, 66f);
        open.OnClick.AddListener(shop.Open);
        close.OnClick.AddListener(shop.Close);
        done.OnClick.AddListener(shop.Close);

        var focusables = new List<Button>();
        ScreenActions keys = canvas.Declare(panel);
        keys.main = () => done;
        // Returning true tells the caller that the back key was used here, on closing the shop.
        keys.back = () =>
        {
            shop.Close();
            return true;
        };
        // The tabs, the cards of the kind shown and the buttons, for the arrows and the stick.
        keys.focusables = () =>
        {
            // The same list is refilled and handed out on each call, so a caller must not hold on
            // to it. Filtering by the kind showing at that moment keeps the arrows off cards of
            // the other pages.
            focusables.Clear();
            focusables.AddRange(shop.tabs);
            foreach (ShopCard card in shop.cards)
                if (card.Kind == shop.Showing) focusables.Add(card.Button);
            focusables.Add(done);
            focusables.Add(close);
            return focusables;
        };
        // The shortcut yields the open button itself, so the key and a tap go through the same
        // click listener.
        canvas.StartShortcuts.Add(new ScreenShortcut(KeyBindings.ShopKey, PadButton.North, () => open));
        return shop;
    }

    /// <summary>
    /// Builds one card centred on the given point and returns its changeable parts as a ShopCard.
    /// The index must be valid in the kind's item list, as it is also what a click passes on.
    /// </summary>
    private static ShopCard Card(SceneObject page, ShopKind kind, int index, Vector2 at)
    {
        ShopItem item = ShopCatalog.Items(kind)[index];
        Button button = AddButton(CardName(kind, index), page, Top, Centre, at, CardSize, Rgba.White, null, 0f);
        button.PressedScale = 0.95f;
        Image face = button.GetComponent<Image>()!;
        face.CornerRadius = 26f;
        SceneObject card = button.SceneObject;
        // Raises the picture 40 units above the card's middle. A 118-unit ring then reaches down
        // to -19, just clear of the name's box, which starts at -20.
        var picture = new Vector2(0f, 40f);
        // An item of another type falls through and gets a card with a name and price but no
        // picture, so a new type needs a case here.
        switch (item)
        {
            case RacerSkin skin:
                SkinPicture(card, skin, picture);
                break;
            case WheelFrame frame:
                FramePicture(card, frame, picture);
                break;
            case RacerTrail trail:
                TrailPicture(card, trail, picture);
                break;
        }

        Label name = AddLabel("Name", card, Centre, Centre, new Vector2(0f, -42f), new Vector2(CardTextWidth, 44f), item.Name, CanvasFit.SmallestText);
        name.Color = Ink;
        name.OutlineWidth = 0f;
        name.ShadowOffset = Vector2.Zero;
        name.ShrinkToFit = true;

        // The coin ends at -26 and the price is centred at 20, so the two read as one group; the
        // price's box ends at 76, within the card's half width of 78.
        Image coin = AddImage("Coin Icon", card, Centre, Centre, new Vector2(-46f, -82f), new Vector2(40f, 40f), Gold);
        coin.Sprite = Sprite.Icon(CoinIcon);
        coin.RaycastTarget = false;
        Label price = AddLabel("Price", card, Centre, Centre, new Vector2(20f, -82f), new Vector2(PriceWidth, 44f), "0", 32f);
        price.OutlineWidth = 0f;
        price.ShadowOffset = Vector2.Zero;
        price.ShrinkToFit = true;

        // This mark and the lock below share the top-right corner and would cover each other if
        // both were shown. The tick is a child of the mark, so hiding the mark hides both.
        Image check = AddImage("Worn", card, TopRight, Centre, new Vector2(-26f, -26f), new Vector2(50f, 50f), Go);
        check.Sprite = Sprite.Icon(IconNames.Circle);
        check.RaycastTarget = false;
        Image tick = AddImage("Tick", check.SceneObject, Centre, Centre, Vector2.Zero, new Vector2(40f, 40f), Rgba.White);
        tick.Sprite = Sprite.Icon(IconNames.Check);
        tick.RaycastTarget = false;
        Image locked = AddImage("Locked", card, TopRight, Centre, new Vector2(-24f, -24f), new Vector2(40f, 40f), Ink.WithAlpha(0.45f));
        locked.Sprite = Sprite.Icon(IconNames.Lock);
        locked.RaycastTarget = false;
        return new ShopCard(kind, index, button, face, coin, price, check, locked);
    }

    // The skin in small: the wheel's frame round the runner's fur and its pattern.
    private static void SkinPicture(SceneObject card, RacerSkin skin, Vector2 centre)
    {
        Ring(card, "Frame", centre, 118f, skin.Frame);
        Image fur = AddImage("Fur", card, Centre, Centre, centre, new Vector2(80f, 80f), skin.Fur);
        fur.Sprite = Sprite.Icon(IconNames.Circle);
        fur.OutlineWidth = 3f;
        fur.OutlineColor = Ink.WithAlpha(0.35f);
        fur.RaycastTarget = false;
        switch (skin.Pattern)
        {
            case SkinPattern.Stripes:
                // Stripes stand at -24, 0 and 24. The outer two are shorter, since the 80-unit
                // disc is only about 55 high at their outer edges and longer ones would stick out.
                for (int i = -1; i <= 1; i++) Mark(card, centre + new Vector2(i * 24f, 0f), new Vector2(10f, i == 0 ? 72f : 54f), skin.PatternColor, 5f);
                break;
            case SkinPattern.Spots:
                // Each radius is half the spot's size, which makes it round, and the centres are
                // near enough to the middle to keep the spots inside the fur.
                Mark(card, centre + new Vector2(-17f, 15f), new Vector2(20f, 20f), skin.PatternColor, 10f);
                Mark(card, centre + new Vector2(19f, 7f), new Vector2(17f, 17f), skin.PatternColor, 8.5f);
                Mark(card, centre + new Vector2(-3f, -20f), new Vector2(19f, 19f), skin.PatternColor, 9.5f);
                break;
            case SkinPattern.Checks:
                for (int y = 0; y < 2; y++)
                    for (int x = 0; x < 2; x++)
                        Mark(card, centre + new Vector2((x * 2 - 1) * 14f, (y * 2 - 1) * 14f), new Vector2(26f, 26f), (x + y) % 2 == 0 ? skin.PatternColor : skin.Fur, 4f);
                break;
            case SkinPattern.Rainbow:
                Rgba[] bands = [Rgba.FromHex("#FF595E"), Rgba.FromHex("#FFCA3A"), Rgba.FromHex("#8AC926"), Rgba.FromHex("#1982C4"), Rgba.FromHex("#6A4C93")];
                // Five bands, 13.5 units apart, from 27 above the centre to 27 below. The first
                // and last are narrower because the disc is narrower there.
                for (int i = 0; i < bands.Length; i++) Mark(card, centre + new Vector2(0f, 27f - i * 13.5f), new Vector2(i is 0 or 4 ? 48f : 72f, 12f), bands[i], 6f);
                break;
        }
    }

    // The frame in small: its ring in its colour (the skin's own shows a grey ring) and what its style adds.
    private static void FramePicture(SceneObject card, WheelFrame frame, Vector2 centre)
    {
        Rgba colour = frame.Color ?? new Rgba(0.55f, 0.6f, 0.68f);
        Ring(card, "Frame", centre, 118f, colour);
        const float radius = 50f;
        switch (frame.Style)
        {
            case FrameStyle.Spokes:
            case FrameStyle.Plain:
                // A cross of spokes; four spokes add the diagonals, as dots (the screens draw no turned shapes).
                Mark(card, centre, new Vector2(6f, 2f * radius), colour, 3f);
                Mark(card, centre, new Vector2(2f * radius, 6f), colour, 3f);
                if (frame.Style == FrameStyle.Spokes)
                    for (int k = -3; k <= 3; k++)
                        if (k != 0)
                        {
                            // Six dots on each diagonal at steps of 11, the farthest about 47
                            // units from the centre. Zero is skipped because the cross already
                            // covers the middle.
                            Mark(card, centre + new Vector2(k * 11f, k * 11f), new Vector2(8f, 8f), colour, 4f);
                            Mark(card, centre + new Vector2(k * 11f, -k * 11f), new Vector2(8f, 8f), colour, 4f);
                        }
                break;
            case FrameStyle.Studs:
            case FrameStyle.Gear:
                int marks = frame.Style == FrameStyle.Studs ? 10 : 14;
                // The ring's outer edge is 59 units out. Studs centred at 54 sit on the rim, while
                // gear teeth centred at 60 stand out past it.
                float at = frame.Style == FrameStyle.Studs ? radius + 4f : radius + 10f;
                for (int k = 0; k < marks; k++)
                {
                    // Sine goes to x and cosine to y, so the first mark is at the top and the rest
                    // follow clockwise, 36 degrees apart for ten studs.
                    float a = k * MathF.PI * 2f / marks;
                    // Edged, so they show on the ring of their own colour.
                    Image mark = Mark(card, centre + new Vector2(PortableMathF.Sin(a) * at, PortableMathF.Cos(a) * at), new Vector2(13f, 13f), colour,
                        frame.Style == FrameStyle.Studs ? 6.5f : 2f);
                    mark.OutlineWidth = 2f;
                    mark.OutlineColor = Ink.WithAlpha(0.5f);
                }
                break;
            case FrameStyle.Double:
                Ring(card, "Inner Frame", centre, 74f, colour);
                break;
            case FrameStyle.Star:
                Image star = AddImage("Star", card, Centre, Centre, centre, new Vector2(64f, 64f), colour);
                star.Sprite = Sprite.Icon(IconNames.Star);
                star.RaycastTarget = false;
                break;
        }
        // Added on top of whatever the style drew: a fainter ring 14 units wider than the frame,
        // showing 7 units past it all round.
        if (frame.Glow) Ring(card, "Glow", centre, 132f, colour.WithAlpha(0.35f));
    }

    // The trail in small: its pieces going off behind a wheel, smaller and smaller; the free one a cross.
    private static void TrailPicture(SceneObject card, RacerTrail trail, Vector2 centre)
    {
        if (trail.IsNone)
        {
            Image none = AddImage("None", card, Centre, Centre, centre, new Vector2(70f, 70f), Ink.WithAlpha(0.3f));
            none.Sprite = Sprite.Icon(IconNames.Cross);
            none.RaycastTarget = false;
            return;
        }
        // Five pieces shrink from 40 to 16 units while climbing from lower left to upper right.
        for (int k = 0; k < 5; k++)
        {
            float size = 40f - k * 6f;
            Vector2 at = centre + new Vector2(-44f + k * 22f, -22f + k * 12f);
            // Colours repeat when there are fewer than five, so two give first, second, first,
            // second, first. The list must not be empty, or the remainder divides by zero; the
            // free trail has returned before this.
            Rgba colour = trail.Colors[k % trail.Colors.Count];
            Image piece = AddImage("Piece", card, Centre, Centre, at, new Vector2(size, size), colour);
            piece.RaycastTarget = false;
            switch (trail.Shape)
            {
                case TrailShape.Stars:
                    piece.Sprite = Sprite.Icon(IconNames.Star);
                    break;
                case TrailShape.Sparks:
                case TrailShape.Flakes:
                    piece.CornerRadius = 3f;
                    // Replaces the square size set above: a 40-unit flake becomes 40 by 18, and a
                    // spark 28 by 28.
                    piece.RectTransform.SizeDelta = trail.Shape == TrailShape.Flakes ? new Vector2(size, size * 0.45f) : new Vector2(size * 0.7f);
                    break;
                default:
                    piece.Sprite = Sprite.Icon(IconNames.Circle);
                    break;
            }
            piece.OutlineWidth = 2f;
            piece.OutlineColor = Ink.WithAlpha(0.25f);
        }
    }

    private static void Ring(SceneObject card, string name, Vector2 centre, float size, Rgba colour)
    {
        Image rim = AddImage(name, card, Centre, Centre, centre, new Vector2(size, size), colour);
        rim.Sprite = Sprite.Icon(IconNames.Ring);
        rim.OutlineWidth = 3f;
        rim.OutlineColor = Ink.WithAlpha(0.35f);
        rim.RaycastTarget = false;
    }

    /// <summary>
    /// A radius of half the size gives a dot, a smaller one a rounded block. Marks ignore the
    /// pointer, so presses on the picture go to the card's button beneath.
    /// </summary>
    private static Image Mark(SceneObject card, Vector2 at, Vector2 size, Rgba colour, float radius)
    {
        Image mark = AddImage("Pattern", card, Centre, Centre, at, size, colour);
        mark.CornerRadius = radius;
        mark.RaycastTarget = false;
        return mark;
    }
}
