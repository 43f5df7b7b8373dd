using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Game.Shop;

/// <summary>
/// A wheel frame for the player's racer: its colour (null keeps the colour of the skin worn), what it adds to the frame
/// (<see cref="Style"/>), and whether it glows (drawn unlit, its colour at full strength in shade and sun alike).
/// </summary>
public sealed record WheelFrame(string Id, string Name, int Price, string Rarity, Rgba? Color, FrameStyle Style, bool Glow = false)
    : ShopItem(Id, Name, Price, Rarity)
{
    public override ShopKind Kind => ShopKind.Frame;
}
