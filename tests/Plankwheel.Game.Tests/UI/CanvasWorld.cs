using System.Numerics;
using Plankwheel.Engine;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;

namespace Plankwheel.Game.Tests.UI;

/// <summary>A headless engine with one 1080 x 1920 canvas on a 540 x 960 screen, and helpers to place elements on it.</summary>
internal sealed class CanvasWorld : IDisposable
{
    public CanvasWorld()
    {
        Host = new HeadlessHost();
        Engine.Input.SetScreenSize(540, 960);
        var root = new SceneObject("Canvas");
        Canvas = root.AddComponent<Canvas>();
        Canvas.ReferenceResolution = new Vector2(1080f, 1920f);
    }

    public HeadlessHost Host { get; }

    public Engine.Engine Engine => Host.Engine;

    public Canvas Canvas { get; }

    /// <summary>A centred element of the type at <paramref name="position"/> with <paramref name="size"/>, in reference units.</summary>
    public T Add<T>(string name, SceneObject? parent, Vector2 position, Vector2 size)
        where T : Component, new()
    {
        var obj = new SceneObject(name, parent ?? Canvas.SceneObject);
        T component = obj.AddComponent<T>();
        RectTransform rect = obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
        rect.Place(new Vector2(0.5f), new Vector2(0.5f), position, size);
        return component;
    }

    public RectTransform AddRect(string name, SceneObject? parent, Vector2 position, Vector2 size = default) =>
        Add<RectTransform>(name, parent, position, size == default ? new Vector2(10f, 10f) : size);

    public void Step(int frames = 1, float seconds = HeadlessHost.FrameSeconds) => Host.Step(frames, seconds);

    public void Dispose() => Host.Dispose();
}
