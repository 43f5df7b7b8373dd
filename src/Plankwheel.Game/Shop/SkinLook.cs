using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Game.Scenes;

namespace Plankwheel.Game.Shop;

/// <summary>Dresses the player's racer: its materials, which every scene load shares, take a skin's colours and pattern.</summary>
public static class SkinLook
{
    /// <summary>Dresses the racer in <paramref name="skin"/>; its wheel frame takes <paramref name="frame"/>'s colour, or the skin's own.</summary>
    public static void Apply(GameMaterials materials, RacerSkin skin, WheelFrame? frame = null)
    {
        ArgumentNullException.ThrowIfNull(materials);
        ArgumentNullException.ThrowIfNull(skin);
        Texture? pattern = materials.SkinTexture(skin);
        materials.PlayerFur.Texture = pattern;
        // The shader multiplies the texture into the colour: white lets a pattern show its own colours.
        materials.PlayerFur.Color = pattern is null ? skin.Fur : Rgba.White;
        materials.PlayerBelly.Color = skin.Belly;
        Rgba frameColor = frame?.Color ?? skin.Frame;
        materials.PlayerFrame.Color = frameColor;
        materials.PlayerFrameGlow.Color = frameColor;
    }

    /// <summary>Puts on the skin and the wheel frame's colour the player wears now.</summary>
    public static void ApplySelected(GameMaterials materials) => Apply(materials, ShopStock.Skin, ShopStock.Frame);
}
