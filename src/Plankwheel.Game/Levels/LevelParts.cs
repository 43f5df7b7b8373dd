using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Scenes;
using Plankwheel.Game.Scenes.Prefabs;

namespace Plankwheel.Game.Levels;

/// <summary>What a level is built from besides its file: the shared materials and the loose plank's template.</summary>
public sealed class LevelParts
{
    /// <param name="plank">Template of one loose plank, its board centred on its root; the game's plank when null.</param>
    /// <param name="plankThickness">Thickness of that board, which lifts a plank onto the ground and stacks a pile.</param>
    public LevelParts(GameMaterials materials, Prefab? plank = null, float plankThickness = 0f)
    {
        ArgumentNullException.ThrowIfNull(materials);
        Materials = materials;
        Plank = plank ?? PlankPrefab.Create(materials.Wood);
        PlankThickness = plankThickness > 0f ? plankThickness : PlankPrefab.BoardSize.Y;
    }

    public GameMaterials Materials { get; }

    /// <summary>Template of one loose plank; its root carries the <see cref="Ladders.PlankController"/>.</summary>
    public Prefab Plank { get; }

    public float PlankThickness { get; }
}
