using Plankwheel.Engine.Audio;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Feedback;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Scenes;

namespace Plankwheel.Game.Levels;

/// <summary>What an element builds into: the level's root with its <see cref="LevelInfo"/>, the shared parts, and one group object per kind.</summary>
public sealed class LevelBuild
{
    private readonly Dictionary<string, SceneObject> _groups = new(StringComparer.Ordinal);

    internal LevelBuild(SceneObject root, LevelInfo info, LevelParts parts)
    {
        Root = root;
        Info = info;
        Parts = parts;
    }

    public SceneObject Root { get; }

    public LevelInfo Info { get; }

    public LevelParts Parts { get; }

    public GameMaterials Materials => Parts.Materials;

    /// <summary>The race the level is built for, which elements that run with it keep; none for a level built alone.</summary>
    public RaceState? Race => Parts.Race;

    /// <summary>The clip of one of the element's sounds, or null when the level is built silent.</summary>
    public AudioClip? Sound(SoundRecipe recipe) => Parts.Sounds?.Clip(recipe);

    /// <summary>The child of the root that gathers the elements of one kind, made when its first element is built.</summary>
    public SceneObject Group(string name)
    {
        if (!_groups.TryGetValue(name, out SceneObject? group))
        {
            group = new SceneObject(name, Root);
            _groups.Add(name, group);
        }
        return group;
    }
}
