using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;

namespace Plankwheel.Game.Track.Movers;

/// <summary>A moving platform's look: a steel deck with yellow and black hazard stripes. Shared by every engine: nothing recolours it.</summary>
public static class MoverLook
{
    public static readonly Material Steel = new(Shader.Lit, "Mover Steel") { Color = new Rgba(0.5f, 0.56f, 0.64f) };
    public static readonly Material Hazard = new(Shader.Lit, "Mover Hazard") { Color = new Rgba(1f, 0.78f, 0.12f) };
    public static readonly Material HazardDark = new(Shader.Lit, "Mover Hazard Dark") { Color = new Rgba(0.1f, 0.1f, 0.12f) };
}
