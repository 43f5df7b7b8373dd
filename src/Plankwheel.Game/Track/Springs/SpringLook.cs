using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;

namespace Plankwheel.Game.Track.Springs;

/// <summary>A spring's look: a red plate over a steel coil. Shared by every engine.</summary>
public static class SpringLook
{
    public static readonly Material Plate = new(Shader.Lit, "Spring Plate") { Color = new Rgba(0.9f, 0.22f, 0.24f) };

    public static readonly Material Coil = new(Shader.Lit, "Spring Coil") { Color = new Rgba(0.72f, 0.74f, 0.78f) };
}
