using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Flow;

/// <summary>The ordered level templates, played in order, then again in their second-round form, and that round again.</summary>
public sealed class LevelData
{
    /// <summary>Each template's root carries a <see cref="LevelInfo"/>.</summary>
    public Prefab[] Levels = [];

    /// <summary>The same levels, harder, for the second round, in the same order; empty when there is none.</summary>
    public Prefab[] SecondRound = [];

    public ColorPallete[] LevelColorsPallete = [];

    public sealed class ColorPallete
    {
        public Rgba groundColor = Rgba.White;
    }
}
