using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Game.Shop;

/// <summary>
/// A look for the player's racer: the runner's fur (with a pattern in a second colour), its belly and paws, and the
/// wheel's frame. <see cref="Id"/> is what the settings remember; <see cref="Price"/> is in coins, 0 for a free skin.
/// </summary>
public sealed record RacerSkin(string Id, string Name, int Price, string Rarity, Rgba Fur, Rgba Belly, Rgba Frame, SkinPattern Pattern, Rgba PatternColor);
