using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Shop;
using static Plankwheel.Game.UI.GameCanvasBuilder;

namespace Plankwheel.Game.UI;

/// <summary>
/// Builds the wallet and the shop's button on the start screen, and the shop itself: a sheet over the lower half of
/// the screen, so the racer on the start line shows each skin as it is put on, with a card per skin in rows of five.
/// </summary>
public static class ShopScreenBuilder
{
    public const string StartWalletName = "Wallet";
    public const string ShopButtonName = "Shop Button";
    public const string ShopPanelName = "Shop Panel";
    public const string ShopWalletName = "Shop Wallet";
    public const string CloseButtonName = "Shop Close Button";
    public const string DoneButtonName = "Shop Done Button";
    public const string ShopButtonText = "SKINS";
    public const string TitleText = "SKINS";
    public const string DoneText = "DONE";

    public const int Columns = 5;
    public static readonly Vector2 CardSize = new(190f, 246f);
    private const float Gap = 12f;
    private const float SheetHeight = 860f;

    /// <summary>The name of the card of skin <paramref name="index"/>.</summary>
    public static string CardName(int index) => "Skin Card " + SkinCatalog.All[index].Id;

    public static ShopScreen Build(CanvasBuild canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        SceneObject root = canvas.Root;
        SceneObject startPanel = canvas.Ui.startPanel;

        // The wallet in the start screen's top-left corner, level with the settings gear.
        Label startWallet = WalletPill(StartWalletName, startPanel, TopLeft, new Vector2(40f, -57f));

        // The shop's button in the bottom-left corner, beside the start button.
        Button open = AddButton(ShopButtonName, startPanel, BottomLeft, BottomLeft, new Vector2(34f, 210f), new Vector2(170f, 170f), Warm, null, 0f);
        open.GetComponent<Image>()!.CornerRadius = 85f;
        Image brush = AddImage("Icon", open.SceneObject, Centre, Centre, new Vector2(0f, 4f), new Vector2(110f, 110f), Rgba.White);
        brush.Sprite = Sprite.Icon(IconNames.Shirt);
        brush.RaycastTarget = false;
        AddLabel("Caption", open.SceneObject, Bottom, Top, new Vector2(0f, -6f), new Vector2(200f, 60f), ShopButtonText, 40f).RaycastTarget = false;

        SceneObject panel = ScreenPanel(ShopPanelName, root, background: new Rgba(0.04f, 0.06f, 0.14f, 0.2f), active: false);
        // The sheet reaches below the screen's edge, so only its upper corners are rounded.
        Image sheet = AddImage("Sheet", panel, Bottom, Bottom, new Vector2(0f, -60f), new Vector2(1080f, SheetHeight + 60f), Night);
        sheet.CornerRadius = 56f;
        sheet.ShadowOffset = new Vector2(0f, 12f);
        sheet.ShadowColor = TextShadow;
        SceneObject content = AddRect("Content", sheet.SceneObject, Top, Top, Vector2.Zero, new Vector2(1080f, SheetHeight));

        Label title = AddLabel("Title", content, TopLeft, TopLeft, new Vector2(60f, -30f), new Vector2(400f, 110f), TitleText, 84f);
        title.Alignment = TextAlignment.Left;
        title.Color = Gold;
        Label shopWalletText = WalletPill(ShopWalletName, content, TopRight, new Vector2(-170f, -37f));
        Button close = AddButton(CloseButtonName, content, TopRight, TopRight, new Vector2(-40f, -37f), new Vector2(100f, 100f), Glass, null, 0f);
        close.GetComponent<Image>()!.CornerRadius = 50f;
        Image cross = AddImage("Icon", close.SceneObject, Centre, Centre, Vector2.Zero, new Vector2(70f, 70f), Rgba.White);
        cross.Sprite = Sprite.Icon(IconNames.Cross);
        cross.RaycastTarget = false;

        ShopScreen shop = root.AddComponent<ShopScreen>();
        shop.panel = panel;
        shop.startPanel = startPanel;
        shop.startWalletText = startWallet;
        shop.shopWalletText = shopWalletText;

        int count = SkinCatalog.All.Count;
        shop.cards = new ShopCard[count];
        float rowWidth = Columns * CardSize.X + (Columns - 1) * Gap;
        for (int i = 0; i < count; i++)
        {
            int column = i % Columns, row = i / Columns;
            var at = new Vector2(-rowWidth / 2f + CardSize.X / 2f + column * (CardSize.X + Gap), -160f - CardSize.Y / 2f - row * (CardSize.Y + Gap));
            shop.cards[i] = Card(content, i, at);
            int index = i;
            shop.cards[i].Button.OnClick.AddListener(() => shop.OnCard(index));
        }

        Button done = AddButton(DoneButtonName, content, Bottom, Bottom, new Vector2(0f, 40f), new Vector2(480f, 130f), Go, DoneText, 70f);
        open.OnClick.AddListener(shop.Open);
        close.OnClick.AddListener(shop.Close);
        done.OnClick.AddListener(shop.Close);
        ScreenActions keys = canvas.Declare(panel);
        keys.main = () => done;
        keys.back = () =>
        {
            shop.Close();
            return true;
        };
        return shop;
    }

    private static ShopCard Card(SceneObject content, int index, Vector2 at)
    {
        RacerSkin skin = SkinCatalog.All[index];
        Button button = AddButton(CardName(index), content, Top, Centre, at, CardSize, Rgba.White, null, 0f);
        button.PressedScale = 0.95f;
        Image face = button.GetComponent<Image>()!;
        face.CornerRadius = 30f;
        SceneObject card = button.SceneObject;

        // The skin in small: the wheel's frame round the runner's fur and its pattern.
        Image rim = AddImage("Frame", card, Centre, Centre, new Vector2(0f, 44f), new Vector2(140f, 140f), skin.Frame);
        rim.Sprite = Sprite.Icon(IconNames.Ring);
        rim.OutlineWidth = 3f;
        rim.OutlineColor = Ink.WithAlpha(0.35f);
        rim.RaycastTarget = false;
        Image fur = AddImage("Fur", card, Centre, Centre, new Vector2(0f, 44f), new Vector2(94f, 94f), skin.Fur);
        fur.Sprite = Sprite.Icon(IconNames.Circle);
        fur.OutlineWidth = 3f;
        fur.OutlineColor = Ink.WithAlpha(0.35f);
        fur.RaycastTarget = false;
        Pattern(card, skin);

        Label name = AddLabel("Name", card, Centre, Centre, new Vector2(0f, -48f), new Vector2(176f, 46f), skin.Name, 32f);
        name.Color = Ink;
        name.OutlineWidth = 0f;
        name.ShadowOffset = Vector2.Zero;
        name.ShrinkToFit = true;

        Image coin = AddImage("Coin Icon", card, Centre, Centre, new Vector2(-52f, -92f), new Vector2(46f, 46f), Gold);
        coin.Sprite = Sprite.Icon(CoinIcon);
        coin.RaycastTarget = false;
        Label price = AddLabel("Price", card, Centre, Centre, new Vector2(24f, -92f), new Vector2(130f, 50f), "0", 36f);
        price.OutlineWidth = 0f;
        price.ShadowOffset = Vector2.Zero;
        price.ShrinkToFit = true;

        Image check = AddImage("Worn", card, TopRight, Centre, new Vector2(-30f, -30f), new Vector2(56f, 56f), Go);
        check.Sprite = Sprite.Icon(IconNames.Circle);
        check.RaycastTarget = false;
        Image tick = AddImage("Tick", check.SceneObject, Centre, Centre, Vector2.Zero, new Vector2(44f, 44f), Rgba.White);
        tick.Sprite = Sprite.Icon(IconNames.Check);
        tick.RaycastTarget = false;
        Image locked = AddImage("Locked", card, TopRight, Centre, new Vector2(-28f, -28f), new Vector2(46f, 46f), Ink.WithAlpha(0.45f));
        locked.Sprite = Sprite.Icon(IconNames.Lock);
        locked.RaycastTarget = false;
        return new ShopCard(index, button, face, coin, price, check, locked);
    }

    // Marks of the pattern's colour over the fur disc, enough to tell the skins apart in the cards.
    private static void Pattern(SceneObject card, RacerSkin skin)
    {
        var centre = new Vector2(0f, 44f);
        switch (skin.Pattern)
        {
            case SkinPattern.Stripes:
                for (int i = -1; i <= 1; i++) Mark(card, centre + new Vector2(i * 28f, 0f), new Vector2(12f, i == 0 ? 84f : 64f), skin.PatternColor, 6f);
                break;
            case SkinPattern.Spots:
                Mark(card, centre + new Vector2(-20f, 18f), new Vector2(24f, 24f), skin.PatternColor, 12f);
                Mark(card, centre + new Vector2(22f, 8f), new Vector2(20f, 20f), skin.PatternColor, 10f);
                Mark(card, centre + new Vector2(-4f, -24f), new Vector2(22f, 22f), skin.PatternColor, 11f);
                break;
            case SkinPattern.Checks:
                for (int y = 0; y < 2; y++)
                    for (int x = 0; x < 2; x++)
                        Mark(card, centre + new Vector2((x * 2 - 1) * 17f, (y * 2 - 1) * 17f), new Vector2(30f, 30f), (x + y) % 2 == 0 ? skin.PatternColor : skin.Fur, 4f);
                break;
            case SkinPattern.Rainbow:
                Rgba[] bands = [Rgba.FromHex("#FF595E"), Rgba.FromHex("#FFCA3A"), Rgba.FromHex("#8AC926"), Rgba.FromHex("#1982C4"), Rgba.FromHex("#6A4C93")];
                for (int i = 0; i < bands.Length; i++) Mark(card, centre + new Vector2(0f, 32f - i * 16f), new Vector2(i is 0 or 4 ? 56f : 84f, 14f), bands[i], 7f);
                break;
        }
    }

    private static void Mark(SceneObject card, Vector2 at, Vector2 size, Rgba colour, float radius)
    {
        Image mark = AddImage("Pattern", card, Centre, Centre, at, size, colour);
        mark.CornerRadius = radius;
        mark.RaycastTarget = false;
    }
}
