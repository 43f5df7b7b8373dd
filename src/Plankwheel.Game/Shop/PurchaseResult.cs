namespace Plankwheel.Game.Shop;

/// <summary>What became of an attempt to buy a skin.</summary>
public enum PurchaseResult
{
    /// <summary>The price left the wallet and the skin is the player's now.</summary>
    Bought,

    /// <summary>The player has it already; nothing was taken.</summary>
    AlreadyOwned,

    /// <summary>The wallet holds less than the price; nothing was taken.</summary>
    NotEnoughCoins,
}
