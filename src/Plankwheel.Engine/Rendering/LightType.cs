namespace Plankwheel.Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel light along the light's forward direction (the sun).</summary>
    Directional,

    /// <summary>Light from the light's position that fades to nothing at its range.</summary>
    Point,
}
