using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Toolkit;

/// <summary>Layer and tag changes for a whole hierarchy, depth first: an object before its children, a subtree before its next sibling.</summary>
public static class SceneObjectExtensions
{
    public static void SetLayerRecursively(this SceneObject? obj, int newLayer)
    {
        if (obj is null) return;
        obj.Layer = newLayer;
        Transform transform = obj.Transform;
        for (int i = 0; i < transform.ChildCount; i++) transform.GetChild(i).SceneObject.SetLayerRecursively(newLayer);
    }

    public static void SetTagRecursively(this SceneObject? obj, string newTag)
    {
        if (obj is null) return;
        obj.Tag = newTag;
        Transform transform = obj.Transform;
        for (int i = 0; i < transform.ChildCount; i++) transform.GetChild(i).SceneObject.SetTagRecursively(newTag);
    }
}
