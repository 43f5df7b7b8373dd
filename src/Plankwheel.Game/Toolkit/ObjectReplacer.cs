using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Toolkit;

/// <summary>Editor data for swapping objects for copies of a template; it does nothing at run time.</summary>
public class ObjectReplacer : Component
{
    public Prefab? template;

    public List<SceneObject> objectsToReplace = new();

    /// <summary>Replace the children of the listed objects rather than the objects themselves.</summary>
    public bool childMode;
}
