using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Feedback;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Scenes;
using Plankwheel.Game.Scenes.Prefabs;

namespace Plankwheel.Game.Levels;

/// <summary>What a level is built from besides its file: the shared materials, the loose plank's template and the clips its elements play.</summary>
public sealed class LevelParts
{
    /// <param name="plank">Template of one loose plank, its board centred on its root; the game's plank when null.</param>
    /// <param name="plankThickness">Thickness of that board, which lifts a plank onto the ground and stacks a pile.</param>
    /// <param name="sounds">The set the elements' clips come from (<see cref="LevelBuild.Sound"/>); none (a silent track) when null.</param>
    /// <param name="race">The race the level's elements run with; none (their clocks stand still) when null.</param>
    public LevelParts(GameMaterials materials, Prefab? plank = null, float plankThickness = 0f, GameSounds? sounds = null, RaceState? race = null)
    {
        ArgumentNullException.ThrowIfNull(materials);
        Materials = materials;
        Sounds = sounds;
        Race = race;
        Plank = plank ?? PlankPrefab.Create(materials.Wood);
        PlankThickness = plankThickness > 0f ? plankThickness : PlankPrefab.BoardSize.Y;
    }

    public GameMaterials Materials { get; }

    /// <summary>Template of one loose plank; its root carries the <see cref="Ladders.PlankController"/>.</summary>
    public Prefab Plank { get; }

    public float PlankThickness { get; }

    public GameSounds? Sounds { get; }

    public RaceState? Race { get; }
}
