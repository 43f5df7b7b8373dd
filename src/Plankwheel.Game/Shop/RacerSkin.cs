using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Game.Shop;

/// <summary>
/// A look for the player's racer: the runner's fur (with a pattern in a second colour), its belly and paws, and the
/// wheel's frame colour, which a <see cref="WheelFrame"/> of its own colour replaces.
/// </summary>
public sealed record RacerSkin(string Id, string Name, int Price, string Rarity, Rgba Fur, Rgba Belly, Rgba Frame, SkinPattern Pattern, Rgba PatternColor)
    : ShopItem(Id, Name, Price, Rarity)
{
    public override ShopKind Kind => ShopKind.Skin;
}
