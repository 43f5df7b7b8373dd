using Plankwheel.Engine.UI;
using Plankwheel.Game.Shop;

namespace Plankwheel.Game.UI;

/// <summary>The parts of one thing's card in the shop that change with the wallet and the player's choices.</summary>
public sealed class ShopCard
{
    public ShopCard(ShopKind kind, int item, Button button, Image face, Image coin, Label price, Image check, Image locked)
    {
        Kind = kind;
        Item = item;
        Button = button;
        Face = face;
        Coin = coin;
        Price = price;
        Check = check;
        Locked = locked;
    }

    public ShopKind Kind { get; }

    /// <summary>The thing's place in its kind's catalogue.</summary>
    public int Item { get; }

    public Button Button { get; }

    public Image Face { get; }

    public Image Coin { get; }

    /// <summary>The price, or what the player has of the thing (owned, worn).</summary>
    public Label Price { get; }

    public Image Check { get; }

    public Image Locked { get; }
}
