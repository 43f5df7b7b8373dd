using System.Numerics;
using Plankwheel.Game.Levels;

namespace Plankwheel.Game.Track.Sight;

/// <summary>
/// Where a level has ground a racer can cross without planks, as the level's elements say it looks from above
/// (<see cref="LevelElement.SeenAsGround"/>): what a racer at a fork judges the ways ahead by, and what the level check
/// weighs the planks of a lane against.
/// </summary>
public sealed class GroundSight
{
    private readonly IReadOnlyList<LevelElement> _elements;

    public GroundSight(IReadOnlyList<LevelElement> elements)
    {
        ArgumentNullException.ThrowIfNull(elements);
        _elements = elements;
    }

    /// <summary>Whether some element is ground at <paramref name="point"/> (x and z).</summary>
    public bool IsGround(Vector2 point)
    {
        for (int i = 0; i < _elements.Count; i++)
            if (_elements[i].SeenAsGround(point)) return true;
        return false;
    }
}
