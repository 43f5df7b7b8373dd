using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Levels;

/// <summary>What a level is built from besides its file: the loose plank's template.</summary>
public sealed class LevelParts
{
    /// <summary>Template of one loose plank; its root carries the <see cref="Ladders.PlankController"/>.</summary>
    public Prefab Plank { get; init; } = LevelBuilder.DefaultPlank;
}
