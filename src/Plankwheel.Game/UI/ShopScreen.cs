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
/// The shop on the start screen: a card per skin with its price, or a check when the player has it, the one worn
/// outlined. A tap on a card buys the skin if the wallet holds its price (it is worn at once), wears it if the player
/// has it already, and shakes the card if the coins do not reach. The wallet shows on the start screen and here.
/// </summary>
public class ShopScreen : Component
{
    public const string OwnedText = "OWNED";
    public const string WornText = "WEARING";

    public SceneObject panel = null!;
    public SceneObject startPanel = null!;
    public Label startWalletText = null!;
    public Label shopWalletText = null!;
    public ShopCard[] cards = [];

    public Rgba faceColor = Rgba.White;
    public Rgba wornOutline = GameMaterials.MarkerColor;
    public Rgba priceColor = GameCanvasBuilder.Ink;
    public Rgba shortColor = Rgba.FromHex("#E63946");

    /// <summary>What the last tap on a card did, for those who watch the shop (tests, the log).</summary>
    public PurchaseResult? LastResult { get; private set; }

    protected override void Start() => Refresh();

    public void Open()
    {
        Refresh();
        startPanel.SetActive(false);
        panel.SetActive(true);
    }

    public void Close()
    {
        panel.SetActive(false);
        startPanel.SetActive(true);
    }

    /// <summary>A tap on the card of skin <paramref name="index"/>.</summary>
    public void OnCard(int index)
    {
        PurchaseResult result = SkinShop.IsOwned(index) ? PurchaseResult.AlreadyOwned : SkinShop.Buy(index);
        LastResult = result;
        if (result == PurchaseResult.AlreadyOwned) SkinShop.Select(index);
        if (result == PurchaseResult.NotEnoughCoins) Shake(index);
        else SkinLook.Apply(GameMaterials.Of(Engine), SkinCatalog.All[index]);
        Refresh();
    }

    /// <summary>Shows the wallet and every card's state as stored now.</summary>
    public void Refresh()
    {
        long coins = Wallet.Balance;
        string wallet = coins.ToString("N0", CultureInfo.InvariantCulture);
        startWalletText.Text = wallet;
        shopWalletText.Text = wallet;
        int worn = SkinShop.SelectedIndex;
        for (int i = 0; i < cards.Length; i++)
        {
            ShopCard card = cards[i];
            RacerSkin skin = SkinCatalog.All[card.Skin];
            bool owned = SkinShop.IsOwned(card.Skin);
            bool wearing = card.Skin == worn;
            card.Face.OutlineWidth = wearing ? 10f : 0f;
            card.Face.OutlineColor = wornOutline;
            card.Coin.SceneObject.SetActive(!owned);
            card.Locked.SceneObject.SetActive(!owned);
            card.Check.SceneObject.SetActive(wearing);
            card.Price.Text = wearing ? WornText : owned ? OwnedText : skin.Price.ToString("N0", CultureInfo.InvariantCulture);
            card.Price.Color = !owned && coins < skin.Price ? shortColor : priceColor;
            // Without the coin beside it, the state word takes the card's whole width.
            card.Price.RectTransform.AnchoredPosition = new Vector2(owned ? 0f : 24f, card.Price.RectTransform.AnchoredPosition.Y);
        }
    }

    private void Shake(int index)
    {
        for (int i = 0; i < cards.Length; i++)
        {
            if (cards[i].Skin != index) continue;
            Transform t = cards[i].Button.Transform;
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
}
