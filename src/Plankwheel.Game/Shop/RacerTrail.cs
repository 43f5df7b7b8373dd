using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Game.Shop;

/// <summary>
/// A trail for the player's racer: pieces of <see cref="Shape"/> left behind the wheel as it runs, in
/// <see cref="Colors"/> in turn. The free trail has no colours and leaves nothing.
/// </summary>
public sealed record RacerTrail(string Id, string Name, int Price, string Rarity, IReadOnlyList<Rgba> Colors, TrailShape Shape, bool Glow = false)
    : ShopItem(Id, Name, Price, Rarity)
{
    public override ShopKind Kind => ShopKind.Trail;

    /// <summary>Whether it leaves anything at all.</summary>
    public bool IsNone => Colors.Count == 0;
}
