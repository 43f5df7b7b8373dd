namespace Plankwheel.Game.Shop;

/// <summary>
/// A thing the shop sells: <see cref="Id"/> is what the settings remember it by (unique across every kind),
/// <see cref="Price"/> is in coins (0 for one that is always the player's), <see cref="Rarity"/> is what analytics is told.
/// </summary>
public abstract record ShopItem(string Id, string Name, int Price, string Rarity)
{
    public abstract ShopKind Kind { get; }
}
