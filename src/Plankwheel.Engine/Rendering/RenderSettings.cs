using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Engine.Rendering;

/// <summary>Scene-wide look: ambient light, fog, the sky gradient and shadows.</summary>
public sealed class RenderSettings
{
    public Rgba AmbientColor { get; set; } = new(0.36f, 0.39f, 0.46f);

    public bool FogEnabled { get; set; } = true;

    public Rgba FogColor { get; set; } = new(0.72f, 0.84f, 0.95f);

    /// <summary>Distance from the camera, in world units, where fog begins.</summary>
    public float FogStart { get; set; } = 40f;

    /// <summary>Distance from the camera where fog hides everything.</summary>
    public float FogEnd { get; set; } = 140f;

    /// <summary>Sky straight up.</summary>
    public Rgba SkyTopColor { get; set; } = new(0.25f, 0.52f, 0.90f);

    /// <summary>Sky at the horizon; the fog should match it.</summary>
    public Rgba SkyHorizonColor { get; set; } = new(0.72f, 0.84f, 0.95f);

    /// <summary>Below the horizon.</summary>
    public Rgba SkyBottomColor { get; set; } = new(0.55f, 0.70f, 0.85f);

    /// <summary>How dark the blob shadows under shadow casters are, 0..1.</summary>
    public float ShadowStrength { get; set; } = 0.45f;
}
