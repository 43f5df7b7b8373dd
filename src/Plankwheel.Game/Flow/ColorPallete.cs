using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Game.Flow;

/// <summary>One colour scheme for the three shared materials, chosen once per launch.</summary>
public sealed class ColorPallete
{
    public string name = "";
    public Rgba PlayerColor = Rgba.White;
    public Rgba PlayerEmission = Rgba.Black;
    public Rgba CylinderFrontColor = Rgba.White;
    public Rgba CylinderBackColor = Rgba.White;
    public Rgba SphereColor = Rgba.White;
    public Rgba SphereColorEmission = Rgba.Black;
}
