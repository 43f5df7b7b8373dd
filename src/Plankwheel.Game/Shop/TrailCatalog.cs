/*
 * Holds the fixed list of trails that ShopCatalog hands out for ShopKind.Trail and from which
 * ShopStock picks the worn one by its stored place.
 */
using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Game.Shop;

/// <summary>The trails of the shop, in shop order; the first is free and leaves nothing. New ones go at the end.</summary>
public static class TrailCatalog
{
    /// <summary>
    /// ShopStock falls back to a literal 0 when no usable place is stored, so the free trail has to
    /// stay first.
    /// </summary>
    public const int DefaultIndex = 0;

    /// <summary>
    /// The worn trail is stored as its place here: a trail inserted before DUST would turn a stored
    /// 1 into that new trail. Owned ids share one list with skins and frames, so the prefix keeps
    /// "trail-rainbow" apart from the skin "rainbow". The first entry's empty colours make its
    /// IsNone true.
    /// </summary>
    public static IReadOnlyList<RacerTrail> All { get; } =
    [
        new("trail-none", "NONE", 0, "common", [], TrailShape.Puffs),
        new("trail-dust", "DUST", 500, "common", [Rgba.FromHex("#E8D5B0"), Rgba.FromHex("#CDB791")], TrailShape.Puffs),
        new("trail-bubbles", "BUBBLES", 900, "common", [Rgba.FromHex("#BDEBFF"), Rgba.FromHex("#FFFFFF")], TrailShape.Bubbles),
        new("trail-sparks", "SPARKS", 1450, "rare", [Rgba.FromHex("#FFD23F"), Rgba.FromHex("#FF9F1C")], TrailShape.Sparks, Glow: true),
        new("trail-leaves", "LEAVES", 1900, "rare", [Rgba.FromHex("#6BBF59"), Rgba.FromHex("#3E8E41"), Rgba.FromHex("#C5E063")], TrailShape.Flakes),
        new("trail-flames", "FLAMES", 2550, "epic", [Rgba.FromHex("#FFB703"), Rgba.FromHex("#FB8500"), Rgba.FromHex("#E63946")], TrailShape.Puffs, Glow: true),
        new("trail-confetti", "CONFETTI", 3350, "epic",
            [Rgba.FromHex("#FF595E"), Rgba.FromHex("#FFCA3A"), Rgba.FromHex("#8AC926"), Rgba.FromHex("#1982C4"), Rgba.FromHex("#6A4C93")], TrailShape.Flakes),
        new("trail-rainbow", "RAINBOW", 4300, "legendary",
            [Rgba.FromHex("#FF595E"), Rgba.FromHex("#FF924C"), Rgba.FromHex("#FFCA3A"), Rgba.FromHex("#8AC926"), Rgba.FromHex("#1982C4"), Rgba.FromHex("#6A4C93")],
            TrailShape.Bubbles, Glow: true),
        new("trail-stardust", "STARDUST", 5750, "legendary", [Rgba.FromHex("#FFF3B0"), Rgba.FromHex("#FFFFFF"), Rgba.FromHex("#FFD23F")], TrailShape.Stars, Glow: true),
    ];
}
