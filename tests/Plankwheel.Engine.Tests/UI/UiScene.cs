/*
 * Gives UI tests a scene in which layout is written in canvas units and pointer positions in
 * screen pixels. The constructor sets the screen size before it makes the canvas, and Add and
 * Place then build elements under it. Each pointer helper changes the pointer and runs one frame,
 * so a test can check the outcome straight after the call. The scene owns its host and must be
 * disposed.
 */
using System.Numerics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;

namespace Plankwheel.Engine.Tests.UI;

/// <summary>A headless engine with one canvas and helpers to place elements and drive the pointer a frame at a time.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(int width = 540, int height = 960, float match = 0.5f)
    {
        Host = new HeadlessHost();
        Host.Engine.Input.SetScreenSize(width, height);
        Canvas = NewCanvas("Canvas", match);
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public Canvas Canvas { get; }

    public EventSystem Events => EventSystem.Of(Engine);

    public Canvas NewCanvas(string name, float match = 0.5f, int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = match;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    public static RectTransform Place(SceneObject obj, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        // Reuses a RectTransform that is already on the object, so Place can be called again or
        // after another component has brought one along.
        RectTransform rect = obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>An element of the type, centred on its parent's centre at <paramref name="position"/> with <paramref name="size"/>.</summary>
    public T Add<T>(string name, SceneObject? parent, Vector2 position, Vector2 size)
        where T : Component, new()
    {
        var obj = new SceneObject(name, parent ?? Canvas.SceneObject);
        // The component goes on first, so Place finds any RectTransform that came with it.
        T component = obj.AddComponent<T>();
        Place(obj, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);
        return component;
    }

    public void Press(Vector2 screen)
    {
        Host.Pointer.Press(screen);
        Host.Step();
    }

    public void MoveTo(Vector2 screen)
    {
        Host.Pointer.MoveTo(screen);
        Host.Step();
    }

    public void Release()
    {
        Host.Pointer.Release();
        Host.Step();
    }

    /// <summary>
    /// Press and release fall in separate frames, so one click advances the engine by two.
    /// </summary>
    public void Click(Vector2 screen)
    {
        Press(screen);
        Release();
    }

    public void Dispose() => Host.Dispose();
}
