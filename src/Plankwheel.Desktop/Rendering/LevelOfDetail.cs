using Plankwheel.Engine.Rendering;
using Mesh = Plankwheel.Engine.Rendering.Mesh;

namespace Plankwheel.Desktop.Rendering;

/// <summary>
/// Picks how finely a round mesh is drawn: the coarsest of its levels whose straight edges stay within a pixel of the
/// round outline at the size it covers on screen. Within a pixel the difference does not show at a glance (a race's
/// picture differs in under half a per cent of its pixels from one within half a pixel), and every triangle left out
/// is one fewer the software rasteriser shades and sets up on the game's own thread.
/// </summary>
internal static class LevelOfDetail
{
    /// <summary>The largest gap, in pixels, allowed between a round outline and the straight edges drawn for it.</summary>
    public const float MaxOutlineErrorPixels = 1f;

    /// <summary>The level of <paramref name="mesh"/> to draw where its bounding radius covers <paramref name="radiusPixels"/> pixels.</summary>
    public static Mesh Pick(Mesh mesh, float radiusPixels)
    {
        IReadOnlyList<Mesh> levels = mesh.CoarserLevels;
        Mesh best = mesh;
        for (int i = 0; i < levels.Count; i++)
        {
            if (OutlineError(levels[i].RoundSegments, radiusPixels) > MaxOutlineErrorPixels) break;
            best = levels[i];
        }
        return best;
    }

    /// <summary>How far, in pixels, a polygon of <paramref name="segments"/> sides falls inside a circle of <paramref name="radiusPixels"/> at its edges' middles.</summary>
    public static float OutlineError(int segments, float radiusPixels) => radiusPixels * (1f - MathF.Cos(MathF.PI / segments));

    /// <summary>Pixels one world unit covers at distance 1 from <paramref name="camera"/> (at any distance when orthographic) on a screen <paramref name="screenHeight"/> pixels high.</summary>
    public static float PixelsPerUnit(Camera camera, int screenHeight) =>
        camera.Orthographic
            ? screenHeight * 0.5f / MathF.Max(camera.OrthographicSize, 0.0001f)
            : screenHeight * 0.5f / MathF.Tan(camera.FieldOfView * (MathF.PI / 360f));
}
