/*
 * Sorts shaders into modes by object identity and finds the colours that go with a mode. The
 * caller passes the mode to Resolve, which picks the property ids to read and sends the lookups
 * through the block-then-material order of Get. The class holds no changing state, so a colour
 * altered in a block or material is seen at the next Resolve.
 */
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Game.Scenes;

namespace Plankwheel.Desktop.Rendering;

/// <summary>Picks the three colours a renderer is drawn with: its property block first, then its material.</summary>
internal static class MaterialColors
{
    /// <summary>
    /// Alpha 0 keeps a missing top colour distinct from one that was set, which Resolve forces to
    /// alpha 1.
    /// </summary>
    private static readonly Rgba DefaultTop = new(1f, 1f, 1f, 0f);
    private static readonly Rgba DefaultDeep = new(0.02f, 0.18f, 0.35f, 1f);

    public static ShaderMode ModeOf(Shader shader)
    {
        if (ReferenceEquals(shader, GameShaders.PlatformGradient)) return ShaderMode.PlatformGradient;
        if (ReferenceEquals(shader, GameShaders.TopColor)) return ShaderMode.TopColor;
        if (ReferenceEquals(shader, Shader.Unlit)) return ShaderMode.Unlit;
        if (ReferenceEquals(shader, GameShaders.Water)) return ShaderMode.Water;
        if (ReferenceEquals(shader, GameShaders.Foam)) return ShaderMode.Foam;
        return ShaderMode.Lit;
    }

    public static void Resolve(Material material, Renderer renderer, ShaderMode mode, out Rgba color, out Rgba emission, out Rgba extra)
    {
        if (mode == ShaderMode.PlatformGradient)
        {
            color = Get(material, renderer, GameShaders.GradientFrontId, Rgba.White);
            // The front colour just resolved is the fallback, so a material with no back colour
            // gets the same colour at both ends.
            extra = Get(material, renderer, GameShaders.GradientBackId, color);
        }
        else
        {
            color = Get(material, renderer, Shader.ColorId, Rgba.White);
            if (mode == ShaderMode.TopColor)
            {
                // The material is asked only when the block has no top colour, so top holds the
                // value of whichever lookup succeeded.
                bool has = renderer.TryGetBlockColor(GameShaders.TopColorId, out Rgba top) || material.TryGetColor(GameShaders.TopColorId, out top);
                extra = has ? top with { A = 1f } : DefaultTop;
            }
            else
            {
                extra = mode == ShaderMode.Water ? Get(material, renderer, GameShaders.DeepColorId, DefaultDeep) : DefaultTop;
            }
        }
        emission = Get(material, renderer, Shader.EmissionColorId, Rgba.Black);
    }

    private static Rgba Get(Material material, Renderer renderer, int id, Rgba fallback)
    {
        if (renderer.TryGetBlockColor(id, out Rgba c)) return c;
        return material.TryGetColor(id, out c) ? c : fallback;
    }
}
