using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;

namespace Plankwheel.Game.Scenes;

/// <summary>
/// The game's sky and air: a pale sky that whitens toward the horizon, over which the deep teal water stands apart
/// at a glance, even where the camera sees nothing else; the fog fades the far track into the horizon's colour.
/// </summary>
public static class SceneLook
{
    public static readonly Rgba SkyTop = new(0.45f, 0.7f, 0.96f);
    public static readonly Rgba SkyHorizon = new(0.87f, 0.93f, 0.98f);
    public static readonly Rgba SkyBelow = new(0.74f, 0.85f, 0.92f);

    public static void Apply(RenderSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.SkyTopColor = SkyTop;
        settings.SkyHorizonColor = SkyHorizon;
        settings.SkyBottomColor = SkyBelow;
        settings.FogColor = SkyHorizon;
    }
}
