using System.Numerics;
using Plankwheel.Engine;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Tests.UI;

/// <summary>Finds the game's screen elements by name and clicks them through the pointer, as a player would.</summary>
internal static class ScreenDriver
{
    public static UiManager Ui(Engine.Engine engine) =>
        engine.Scenes.FindObjectOfType<UiManager>() ?? throw new InvalidOperationException("No UI manager in the scene.");

    /// <summary>The live element of the screens called <paramref name="name"/>, found anywhere under the canvas.</summary>
    public static SceneObject Element(Engine.Engine engine, string name)
    {
        SceneObject canvas = Ui(engine).SceneObject;
        return Find(canvas.Transform, name)?.SceneObject ?? throw new InvalidOperationException($"No element \"{name}\" under the canvas.");
    }

    public static T Component<T>(Engine.Engine engine, string name)
        where T : Component => Element(engine, name).GetComponent<T>() ?? throw new InvalidOperationException($"\"{name}\" has no {typeof(T).Name}.");

    /// <summary>Presses and releases the pointer over the centre of the element, one frame each.</summary>
    public static void Click(HeadlessHost host, string name) => Click(host, Component<RectTransform>(host.Engine, name).ScreenRect.Center);

    public static void Click(HeadlessHost host, Vector2 screenPoint)
    {
        host.Pointer.Press(screenPoint);
        host.Step();
        host.Pointer.Release();
        host.Step();
    }

    private static Transform? Find(Transform t, string name)
    {
        if (t.SceneObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform? found = Find(t.GetChild(i), name);
            if (found is not null) return found;
        }
        return null;
    }
}
