using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Scenes;

namespace Plankwheel.Game.Levels;

/// <summary>What a level is built from besides its file: the shared materials and the loose plank's template.</summary>
public sealed class LevelParts
{
    public LevelParts(GameMaterials materials, Prefab? plank = null)
    {
        ArgumentNullException.ThrowIfNull(materials);
        Materials = materials;
        Plank = plank ?? LevelBuilder.CreateDefaultPlank(materials);
    }

    public GameMaterials Materials { get; }

    /// <summary>Template of one loose plank; its root carries the <see cref="Ladders.PlankController"/>.</summary>
    public Prefab Plank { get; }
}
