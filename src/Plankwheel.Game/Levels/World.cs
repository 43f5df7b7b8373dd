using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Game.Levels;

/// <summary>
/// One world of the campaign, from "worlds.json": its name, its levels (file names, in play order), and its look: the
/// colour palette worn by the shared materials (by its name in "palettes.json"), the sky from its top to below the
/// horizon, the water's lit and deep colours, and the track's material (the ground's colour on top and down its sides).
/// </summary>
public sealed record World(
    string Name,
    IReadOnlyList<string> Levels,
    string Palette,
    Rgba SkyTop,
    Rgba SkyHorizon,
    Rgba SkyBelow,
    Rgba Water,
    Rgba WaterDeep,
    Rgba GroundTop,
    Rgba GroundSide)
{
    /// <summary>The world's number, counting from 1 in the file.</summary>
    public int Number { get; init; }
}
