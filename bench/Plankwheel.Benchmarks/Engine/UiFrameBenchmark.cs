/*
 * Builds one canvas in a headless host and measures three parts of UI work on it. Setup creates
 * the screens, buttons and fading label and steps the host until they settle. Frame drives the
 * pointer and runs the engine, DrawList gathers the graphics through the event system, and
 * RelayoutAfterResize forces a new layout.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plankwheel.Engine;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.Tweening;
using Plankwheel.Engine.UI;

namespace Plankwheel.Benchmarks.Engine;

/// <summary>
/// The UI's share of a frame on a canvas of four screens (about 300 elements, 60 buttons): an engine frame with the
/// pointer moving over buttons and a fading label, collecting what to draw with its rectangles, and a full re-layout
/// after the window changes size.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private HeadlessHost _host = null!;
    private EventSystem _events = null!;
    /// <summary>
    /// Reused by every DrawList call, so its storage is not allocated anew each time.
    /// </summary>
    private readonly List<Graphic> _drawn = new(512);
    private int _frame;
    private bool _wide;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Engine.Input.SetScreenSize(540, 960);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        for (int s = 0; s < 4; s++)
        {
            var screen = new SceneObject($"screen {s}", canvas.SceneObject);
            screen.AddComponent<Panel>().RectTransform.Stretch();
            screen.AddComponent<CanvasGroup>();
            for (int b = 0; b < 15; b++)
            {
                var buttonObject = new SceneObject($"button {b}", screen);
                buttonObject.AddComponent<Image>().CornerRadius = 24f;
                Button button = buttonObject.AddComponent<Button>();
                // Three columns and five rows about the centre: b = 0 gives offset (-320, -600), b
                // = 14 gives (320, 600).
                button.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2((b % 3 - 1) * 320f, (b / 3 - 2) * 300f), new Vector2(280f, 140f));
                var caption = new SceneObject("caption", buttonObject);
                Label label = caption.AddComponent<Label>();
                label.Text = "PLAY";
                label.RectTransform.Stretch(10f);
                var icon = new SceneObject("icon", buttonObject);
                icon.AddComponent<Image>().Sprite = Sprite.Icon("hand");
                icon.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(60f, 60f));
            }
        }
        Label fading = new SceneObject("points", canvas.SceneObject).AddComponent<Label>();
        // The endless fade keeps the canvas changing, so Frame does not measure a still UI.
        fading.TweenAlpha(0f, 0.7f).SetLoops(-1, LoopType.Yoyo);
        _events = EventSystem.Of(_host.Engine);
        _host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        _frame++;
        // x sweeps 100 to 439 and y 200 to 759, inside the 540x960 screen. The different periods
        // vary the path.
        _host.Pointer.MoveTo(new Vector2(100f + _frame % 340, 200f + _frame % 560));
        // Presses on every thirtieth frame and releases five frames later, so clicks are part of
        // the load.
        if (_frame % 30 == 0) _host.Pointer.Press(_host.Pointer.Position);
        else if (_frame % 30 == 5) _host.Pointer.Release();
        _host.Engine.RunFrame(HeadlessHost.FrameSeconds);
    }

    [Benchmark]
    public float DrawList()
    {
        _drawn.Clear();
        _events.GetDrawList(_drawn);
        float sum = 0f;
        // Reading each rectangle and colour puts their cost in the measurement, and returning the
        // sum keeps the work from being optimised away.
        for (int i = 0; i < _drawn.Count; i++) sum += _drawn[i].RectTransform.DrawRect.Width + _drawn[i].DrawColor.A;
        return sum;
    }

    [Benchmark]
    public void RelayoutAfterResize()
    {
        // Alternates the two sizes, so every call lays out for a size that differs from the last.
        _wide = !_wide;
        _host.Engine.Input.SetScreenSize(_wide ? 1280 : 540, _wide ? 720 : 960);
        _events.ForceUpdateLayout();
    }
}
