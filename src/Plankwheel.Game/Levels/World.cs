using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Game.Levels;

/// <summary>
/// One world of the campaign, from "worlds.json": its name, its levels (file names, in play order), and its look: the
/// colour palette worn by the shared materials (by its name in "palettes.json"), the sky from its top to below the
/// horizon, the water's lit and deep colours, and the track's look: the ground's colour on top and down its sides and the
/// grain it wears over them (<see cref="Material"/>).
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

    /// <summary>The grain on the track's tops and sides: boards, turf, rock, or none.</summary>
    public TrackMaterial Material { get; init; }
}
