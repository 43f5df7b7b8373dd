namespace Plankwheel.Game.Shop;

/// <summary>The kinds of thing the shop sells, each worn on the player's racer: one of each is worn at a time.</summary>
public enum ShopKind
{
    /// <summary>The runner's fur, belly and paws (<see cref="RacerSkin"/>).</summary>
    Skin,

    /// <summary>The wheel's frame: its colour and its shape (<see cref="WheelFrame"/>).</summary>
    Frame,

    /// <summary>What the wheel leaves behind it as it runs (<see cref="RacerTrail"/>).</summary>
    Trail,
}
