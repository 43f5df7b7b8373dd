using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Flow;

/// <summary>The ordered level templates, played in order and then again from the first.</summary>
public sealed class LevelData
{
    /// <summary>Each template's root carries a <see cref="LevelInfo"/>.</summary>
    public Prefab[] Levels = [];

    public ColorPallete[] LevelColorsPallete = [];

    public sealed class ColorPallete
    {
        public Rgba groundColor = Rgba.White;
    }
}
