using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Toolkit;

/// <summary>Editor data for baking a palette texture from colours; it does nothing at run time.</summary>
public class PalleteTextureGenerator : Component
{
    public Rgba[] colors = Array.Empty<Rgba>();

    /// <summary>Pixels per colour swatch along each side of the texture.</summary>
    public int swatchSize = 1;
}
