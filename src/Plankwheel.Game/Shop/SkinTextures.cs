using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;

namespace Plankwheel.Game.Shop;

/// <summary>
/// The fur pictures of the patterned skins, made in code. The lit shader multiplies a material's texture into its
/// colour, so a patterned skin's fur material is white and its texture carries both colours. The runner's parts are
/// spheres and capsules whose texture runs once round them (u) and once from bottom to top (v).
/// </summary>
public static class SkinTextures
{
    public const int Size = 64;

    private static readonly Rgba[] Rainbow =
    [
        Rgba.FromHex("#FF595E"), Rgba.FromHex("#FF924C"), Rgba.FromHex("#FFCA3A"), Rgba.FromHex("#8AC926"),
        Rgba.FromHex("#1982C4"), Rgba.FromHex("#6A4C93"),
    ];

    /// <summary>A new texture of <paramref name="skin"/>'s fur, or null for a plain skin.</summary>
    public static Texture? Create(RacerSkin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        if (skin.Pattern == SkinPattern.Plain) return null;
        var texture = new Texture("Skin " + skin.Id, Size, Size);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                texture.SetPixel(x, y, ColourAt(skin, x, y));
        texture.Apply();
        return texture;
    }

    /// <summary>The fur colour of <paramref name="skin"/> at texel (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static Rgba ColourAt(RacerSkin skin, int x, int y)
    {
        ArgumentNullException.ThrowIfNull(skin);
        switch (skin.Pattern)
        {
            case SkinPattern.Stripes:
                // Eight stripes round the body, each a third of its slot, wavering a little up the body.
                float u = (x + 2.5f * PortableMathF.Sin(y * MathF.PI * 2f / Size)) / (Size / 8f);
                return u - MathF.Floor(u) < 0.34f ? skin.PatternColor : skin.Fur;
            case SkinPattern.Spots:
                // Four rows of four spots, every other row shifted by half a slot.
                const float slot = Size / 4f;
                int row = (int)(y / slot);
                float sx = x + (row % 2 == 0 ? 0f : slot / 2f);
                float dx = sx % slot - slot / 2f, dy = y % slot - slot / 2f;
                return dx * dx + dy * dy < slot * slot * 0.09f ? skin.PatternColor : skin.Fur;
            case SkinPattern.Checks:
                return ((x / 8) + (y / 8)) % 2 == 0 ? skin.PatternColor : skin.Fur;
            case SkinPattern.Rainbow:
                return Rainbow[y * Rainbow.Length / Size];
            default:
                return skin.Fur;
        }
    }
}
