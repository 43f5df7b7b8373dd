using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;

namespace Plankwheel.Game.Track.Sweepers;

/// <summary>A sweeper's look: a steel post and an arm in yellow and black bands. Shared by every engine.</summary>
public static class SweeperLook
{
    public static readonly Material Steel = new(Shader.Lit, "Sweeper Steel") { Color = new Rgba(0.45f, 0.5f, 0.56f) };

    public static readonly Material Hazard = new(Shader.Lit, "Sweeper Hazard") { Color = new Rgba(1f, 0.82f, 0.1f) };

    public static readonly Material HazardDark = new(Shader.Lit, "Sweeper Hazard Dark") { Color = new Rgba(0.12f, 0.12f, 0.14f) };
}
