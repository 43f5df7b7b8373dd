/*
 * Checks how a mesh level is picked from a radius in pixels, and how a camera turns world units
 * into those pixels. The first test pins the sizes where the sphere switches level; the second
 * sweeps sizes between and beyond them against the error limit itself.
 */
using Plankwheel.Desktop.Rendering;
using Plankwheel.Engine;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Desktop.Tests.Rendering;

public class LevelOfDetailTests
{
    /// <summary>
    /// Neighbouring rows bracket each switch. A 16-sided outline strays from its circle by r x (1 -
    /// cos(180° / 16)): 0.999 pixels at 52, but 1.018 at 53.
    /// </summary>
    [Theory]
    // The shared sphere: 24 segments, then 16, 12 and 8.
    [InlineData(200f, 24)]
    [InlineData(53f, 24)]
    [InlineData(52f, 16)]
    [InlineData(30f, 16)]
    [InlineData(29f, 12)]
    [InlineData(13.5f, 12)]
    [InlineData(13f, 8)]
    [InlineData(0.5f, 8)]
    public void A_sphere_is_drawn_as_coarse_as_its_size_on_screen_allows(float radiusPixels, int segments)
    {
        Mesh chosen = LevelOfDetail.Pick(Primitives.Get(PrimitiveType.Sphere), radiusPixels);
        Assert.Equal(segments, chosen.RoundSegments);
    }

    [Fact]
    public void The_chosen_level_is_the_coarsest_whose_outline_stays_within_a_pixel()
    {
        Mesh sphere = Primitives.Get(PrimitiveType.Sphere);
        // Steps of 7 % sample small and large radii evenly by ratio, in about 110 rounds.
        for (float r = 0.25f; r < 400f; r *= 1.07f)
        {
            Mesh chosen = LevelOfDetail.Pick(sphere, r);
            // The full sphere is exempt: nothing finer exists to fall back on.
            if (chosen != sphere) Assert.True(LevelOfDetail.OutlineError(chosen.RoundSegments, r) <= LevelOfDetail.MaxOutlineErrorPixels, $"{chosen.RoundSegments} segments at {r} px");
            // IndexOf gives -1 for the full sphere, so next is 0, its first coarser level; after
            // the coarsest level there is nothing to check.
            int next = IndexOf(sphere, chosen) + 1;
            if (next < sphere.CoarserLevels.Count)
                Assert.True(LevelOfDetail.OutlineError(sphere.CoarserLevels[next].RoundSegments, r) > LevelOfDetail.MaxOutlineErrorPixels, $"{sphere.CoarserLevels[next].RoundSegments} segments would do at {r} px");
        }
        Mesh cube = Primitives.Get(PrimitiveType.Cube);
        Assert.Same(cube, LevelOfDetail.Pick(cube, 1f));
    }

    [Fact]
    public void Pixels_per_unit_follow_the_field_of_view_or_the_orthographic_size()
    {
        using var host = new HeadlessHost();
        Camera camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        // Half the height, 480 pixels, spans tan(30°) units at distance 1, so about 831 pixels a
        // unit.
        Assert.Equal(480f / MathF.Tan(MathF.PI / 6f), LevelOfDetail.PixelsPerUnit(camera, 960), 2);
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        // The size is half the view's height: 960 / (2 x 5) = 96.
        Assert.Equal(96f, LevelOfDetail.PixelsPerUnit(camera, 960), 3);
    }

    private static int IndexOf(Mesh mesh, Mesh level)
    {
        for (int i = 0; i < mesh.CoarserLevels.Count; i++)
            if (mesh.CoarserLevels[i] == level) return i;
        return -1;
    }
}
