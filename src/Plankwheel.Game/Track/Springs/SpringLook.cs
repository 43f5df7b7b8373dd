using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;

namespace Plankwheel.Game.Track.Springs;

/// <summary>
/// A spring's look: a red plate over a steel coil, with a white coil painted on the plate and chevrons beside it
/// pointing the way it throws, so a player sees from behind what it does before running onto it. Shared by every engine.
/// </summary>
public static class SpringLook
{
    public static readonly Material Plate = new(Shader.Lit, "Spring Plate") { Color = new Rgba(0.9f, 0.22f, 0.24f) };

    public static readonly Material Coil = new(Shader.Lit, "Spring Coil") { Color = new Rgba(0.72f, 0.74f, 0.78f) };

    /// <summary>The marks painted on the plate.</summary>
    public static readonly Material Mark = new(Shader.Lit, "Spring Mark") { Color = new Rgba(1f, 0.96f, 0.86f) };

    /// <summary>A flat spiral of two turns, one unit across, lying face up at y = 0.</summary>
    public static readonly Mesh CoilMark = BuildCoilMark();

    /// <summary>A flat chevron one unit wide and half a unit deep, pointing along +z, face up at y = 0.</summary>
    public static readonly Mesh ChevronMark = BuildChevronMark();

    private static Mesh BuildCoilMark()
    {
        const int segments = 64;
        const float turns = 2f, inner = 0.08f, outer = 0.45f, band = 0.075f;
        var b = new MeshBuilder();
        for (int i = 0; i < segments; i++)
        {
            Vector3 a0 = Spiral(i, false), a1 = Spiral(i, true), b0 = Spiral(i + 1, false), b1 = Spiral(i + 1, true);
            b.AddQuad(a0, a1, b1, b0, Vector3.UnitY);
        }
        return b.ToMesh("Spring Coil Mark");

        static Vector3 Spiral(int i, bool outside)
        {
            float t = i / (float)segments, angle = t * turns * 2f * MathF.PI;
            float r = inner + (outer - inner) * t + (outside ? band : -band) / 2f;
            return new Vector3(r * PortableMathF.Cos(angle), 0f, r * PortableMathF.Sin(angle));
        }
    }

    private static Mesh BuildChevronMark()
    {
        const float arm = 0.16f;
        var b = new MeshBuilder();
        var tip = new Vector3(0f, 0f, 0.25f);
        var under = new Vector3(0f, 0f, 0.25f - arm * 1.6f);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var end = new Vector3(side * 0.5f, 0f, -0.25f);
            b.AddQuad(tip, end, end + new Vector3(0f, 0f, -arm), under, Vector3.UnitY);
        }
        return b.ToMesh("Spring Chevron Mark");
    }
}
