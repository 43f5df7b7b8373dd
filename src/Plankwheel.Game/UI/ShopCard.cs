using Plankwheel.Engine.UI;

namespace Plankwheel.Game.UI;

/// <summary>The parts of one skin's card in the shop that change with the wallet and the player's choices.</summary>
public sealed class ShopCard
{
    public ShopCard(int skin, Button button, Image face, Image coin, Label price, Image check, Image locked)
    {
        Skin = skin;
        Button = button;
        Face = face;
        Coin = coin;
        Price = price;
        Check = check;
        Locked = locked;
    }

    /// <summary>The skin's place in the catalogue.</summary>
    public int Skin { get; }

    public Button Button { get; }

    public Image Face { get; }

    public Image Coin { get; }

    /// <summary>The price, or what the player has of the skin (owned, worn).</summary>
    public Label Price { get; }

    public Image Check { get; }

    public Image Locked { get; }
}
