using System.Globalization;
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.Tweening;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Scenes;
using Plankwheel.Game.Shop;

namespace Plankwheel.Game.UI;

/// <summary>
/// The shop on the start screen: a tab for each kind it sells (skins, wheel frames, trails) and a card for each thing
/// with its price, or a check when the player has it, the one worn outlined. A tap on a card buys the thing if the
/// wallet holds its price (it is worn at once), wears it if the player has it already, and shakes the card if the coins
/// do not reach. The racer on the start line wears each at once; on the trails' tab its trail plays round it. The
/// wallet shows on the start screen and here.
/// </summary>
public class ShopScreen : Component
{
    public const string OwnedText = "OWNED";
    public const string WornText = "WEARING";

    public SceneObject panel = null!;
    public SceneObject startPanel = null!;
    public Label startWalletText = null!;
    public Label shopWalletText = null!;

    /// <summary>Every card, of every kind, in shop order kind by kind.</summary>
    public ShopCard[] cards = [];

    /// <summary>The tab and the page of cards of each kind, in <see cref="ShopCatalog.Kinds"/> order.</summary>
    public Button[] tabs = [];
    public Label[] tabCaptions = [];
    public SceneObject[] pages = [];

    public Rgba faceColor = Rgba.White;
    public Rgba wornOutline = GameMaterials.MarkerColor;
    public Rgba priceColor = GameCanvasBuilder.Ink;
    public Rgba shortColor = Rgba.FromHex("#E63946");

    private RacerOutfit? _outfit;

    /// <summary>What the last tap on a card did, for those who watch the shop (tests, the log).</summary>
    public PurchaseResult? LastResult { get; private set; }

    /// <summary>The kind whose cards show.</summary>
    public ShopKind Showing { get; private set; } = ShopKind.Skin;

    protected override void Start()
    {
        ShowKind(ShopKind.Skin);
        Refresh();
    }

    public void Open()
    {
        Refresh();
        startPanel.SetActive(false);
        panel.SetActive(true);
        ShowKind(Showing);
    }

    public void Close()
    {
        panel.SetActive(false);
        startPanel.SetActive(true);
        if (Outfit() is { } outfit) outfit.previewing = false;
    }

    /// <summary>Shows the cards of <paramref name="kind"/>, its tab lit.</summary>
    public void ShowKind(ShopKind kind)
    {
        Showing = kind;
        for (int i = 0; i < pages.Length; i++)
        {
            bool on = ShopCatalog.Kinds[i] == kind;
            pages[i].SetActive(on);
            tabs[i].GetComponent<Image>()!.Color = on ? GameCanvasBuilder.Gold : GameCanvasBuilder.Glass;
            tabCaptions[i].Color = on ? GameCanvasBuilder.Ink : Rgba.White;
            tabCaptions[i].OutlineWidth = on ? 0f : 4f;
        }
        if (Outfit() is { } outfit) outfit.previewing = kind == ShopKind.Trail && panel.ActiveSelf;
    }

    /// <summary>A tap on the card of thing <paramref name="index"/> of <paramref name="kind"/>.</summary>
    public void OnCard(ShopKind kind, int index)
    {
        PurchaseResult result = ShopStock.IsOwned(kind, index) ? PurchaseResult.AlreadyOwned : ShopStock.Buy(kind, index);
        LastResult = result;
        if (result == PurchaseResult.AlreadyOwned) ShopStock.Select(kind, index);
        if (result == PurchaseResult.NotEnoughCoins)
        {
            Shake(kind, index);
        }
        else
        {
            SkinLook.ApplySelected(GameMaterials.Of(Engine));
            Outfit()?.Wear();
        }
        Refresh();
    }

    /// <summary>Shows the wallet and every card's state as stored now.</summary>
    public void Refresh()
    {
        long coins = Wallet.Balance;
        string wallet = coins.ToString("N0", CultureInfo.InvariantCulture);
        startWalletText.Text = wallet;
        shopWalletText.Text = wallet;
        Span<int> worn = stackalloc int[ShopCatalog.Kinds.Count];
        for (int k = 0; k < worn.Length; k++) worn[k] = ShopStock.SelectedIndex(ShopCatalog.Kinds[k]);
        foreach (ShopCard card in cards)
        {
            ShopItem item = ShopCatalog.Items(card.Kind)[card.Item];
            bool owned = ShopStock.IsOwned(card.Kind, card.Item);
            bool wearing = card.Item == worn[KindPlace(card.Kind)];
            card.Face.OutlineWidth = wearing ? 10f : 0f;
            card.Face.OutlineColor = wornOutline;
            card.Coin.SceneObject.SetActive(!owned);
            card.Locked.SceneObject.SetActive(!owned);
            card.Check.SceneObject.SetActive(wearing);
            card.Price.Text = wearing ? WornText : owned ? OwnedText : item.Price.ToString("N0", CultureInfo.InvariantCulture);
            card.Price.Color = !owned && coins < item.Price ? shortColor : priceColor;
            // Without the coin beside it, the state word takes the card's whole width.
            RectTransform price = card.Price.RectTransform;
            price.AnchoredPosition = new Vector2(owned ? 0f : 20f, price.AnchoredPosition.Y);
            price.SizeDelta = new Vector2(owned ? ShopScreenBuilder.CardTextWidth : ShopScreenBuilder.PriceWidth, price.SizeDelta.Y);
        }
    }

    /// <summary>The card of thing <paramref name="index"/> of <paramref name="kind"/>.</summary>
    public ShopCard Card(ShopKind kind, int index)
    {
        foreach (ShopCard card in cards)
            if (card.Kind == kind && card.Item == index) return card;
        throw new ArgumentOutOfRangeException(nameof(index), index, $"The shop has no {ShopCatalog.Noun(kind)} at that place.");
    }

    private static int KindPlace(ShopKind kind)
    {
        for (int i = 0; i < ShopCatalog.Kinds.Count; i++)
            if (ShopCatalog.Kinds[i] == kind) return i;
        return 0;
    }

    private RacerOutfit? Outfit() => _outfit is { IsDestroyed: false } ? _outfit : _outfit = Engine.Scenes.FindObjectOfType<RacerOutfit>();

    private void Shake(ShopKind kind, int index)
    {
        Transform t = Card(kind, index).Button.Transform;
        // A shake already running ends where it started, so a second one does not walk the card away.
        Engine.Tweens.Kill(t, complete: true);
        Vector3 at = t.LocalPosition;
        Sequence shake = Engine.Tweens.Sequence(t);
        shake.Append(t.TweenLocalPosition(at + new Vector3(18f, 0f, 0f), 0.05f));
        shake.Append(t.TweenLocalPosition(at - new Vector3(18f, 0f, 0f), 0.08f));
        shake.Append(t.TweenLocalPosition(at + new Vector3(10f, 0f, 0f), 0.07f));
        shake.Append(t.TweenLocalPosition(at, 0.05f));
        shake.SetUnscaled();
    }
}
