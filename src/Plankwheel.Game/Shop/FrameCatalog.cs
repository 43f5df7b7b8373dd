using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Game.Shop;

/// <summary>The wheel frames of the shop, in shop order; the first is free and keeps the skin's own frame. New ones go at the end.</summary>
public static class FrameCatalog
{
    public const int DefaultIndex = 0;

    public static IReadOnlyList<WheelFrame> All { get; } =
    [
        new("frame-skin", "SKIN'S OWN", 0, "common", null, FrameStyle.Plain),
        new("frame-steel", "STEEL", 550, "common", Rgba.FromHex("#3A6EA5"), FrameStyle.Spokes),
        new("frame-brass", "BRASS", 1050, "common", Rgba.FromHex("#C8A04A"), FrameStyle.Studs),
        new("frame-candy", "CANDY", 1500, "rare", Rgba.FromHex("#FF6FB5"), FrameStyle.Double),
        new("frame-neon", "NEON", 2250, "rare", Rgba.FromHex("#3DF5FF"), FrameStyle.Plain, Glow: true),
        new("frame-cog", "COGWORKS", 2950, "epic", Rgba.FromHex("#B87333"), FrameStyle.Gear),
        new("frame-gold", "GOLD STAR", 4000, "epic", Rgba.FromHex("#F5A300"), FrameStyle.Star),
        new("frame-plasma", "PLASMA", 5450, "legendary", Rgba.FromHex("#C15BFF"), FrameStyle.Gear, Glow: true),
    ];
}
