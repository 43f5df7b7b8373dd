/*
 * Turns the samples collected by FrameStats into a live panel. Toggle builds or flips the panel,
 * and Update, meant to run once per finished frame, redraws the graph and adds up elapsed time
 * until Refresh is due. Refresh averages the frames since the previous refresh, writes the figures
 * and starts the next window. The statistics are only read here. While the panel is hidden, Update
 * returns at once and the window's counters stand still.
 */
using System.Globalization;
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;

namespace Plankwheel.Desktop.Diagnostics;

/// <summary>
/// The F3 overlay: a canvas of the UI toolkit in the top-left corner with the frame rate, a graph of the last two
/// seconds of frame times, the median and p99 frame work, its split, the render scale (and whether AUTO chose it), the draw calls and triangles, and the collector's
/// counts. Built the first time it is shown and kept across scene loads; the figures change twice a second (averages
/// over that half second) and the graph every frame, without allocating.
/// </summary>
internal sealed class FrameStatsOverlay
{
    public const string CanvasName = "Frame Statistics";

    /// <summary>Frames the graph shows, newest on the right.</summary>
    public const int GraphFrames = 120;

    /// <summary>Frame time at the top of the graph.</summary>
    public const double GraphTopMs = 100.0 / 3.0;

    /// <summary>
    /// Measured by summing frame intervals, not with a timer; at 60 fps a refresh comes about every
    /// 30 frames.
    /// </summary>
    private const double RefreshMs = 500;
    private const float Width = 540f;
    private const float RowHeight = 40f;
    private const float GraphHeight = 150f;
    private const float Inset = 20f;

    private static readonly Rgba Back = new(0.02f, 0.03f, 0.08f, 0.72f);
    private static readonly Rgba NameColor = new(0.75f, 0.8f, 0.9f);
    private static readonly Rgba Good = Rgba.FromHex("#35D07F");
    private static readonly Rgba Late = Rgba.FromHex("#FFC83D");
    private static readonly Rgba Bad = Rgba.FromHex("#FF5A4E");

    private readonly FrameStats _stats;
    private readonly NumberText _numbers = new();
    /// <summary>
    /// Index 0 is the leftmost and oldest bar, the last index the newest frame.
    /// </summary>
    private readonly Image[] _bars = new Image[GraphFrames];
    /// <summary>
    /// Indexed by Row; filled by Build, so nothing may be set before it has run.
    /// </summary>
    private readonly Label[] _values = new Label[(int)Row.Count];
    private SceneObject? _root;
    private Label _fps = null!;
    private double _sinceRefreshMs;
    private int _framesSinceRefresh;
    /// <summary>
    /// The counts last written as text. No real count is -1, so the first refresh always writes
    /// them.
    /// </summary>
    private int _gen0 = -1, _gen1 = -1, _gen2 = -1;
    private int _scalePercent = -1;
    private bool _scaleAuto;

    public FrameStatsOverlay(FrameStats stats)
    {
        _stats = stats;
    }

    /// <summary>
    /// The order is the order on screen, and it must match the names array in Build entry for
    /// entry. Count has to stay last: it is the number of rows and sizes the value array and the
    /// panel.
    /// </summary>
    private enum Row
    {
        Median,
        P99,
        Update,
        Scene,
        Ui,
        Present,
        RenderScale,
        DrawCalls,
        Triangles,
        Collections,
        Allocated,
        Count,
    }

    public bool Visible => _root is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>The canvas's root object once built (for tests).</summary>
    public SceneObject? Root => _root;

    /// <summary>Shows the overlay, building it on <paramref name="engine"/> the first time, or hides it.</summary>
    public void Toggle(Engine.Engine engine)
    {
        // A destroyed root counts as never built, so the overlay comes back with new objects.
        if (_root is null || _root.IsDestroyed) Build(engine);
        else _root.SetActive(!_root.ActiveSelf);
        // Fills in the figures at once instead of leaving old ones for up to half a second.
        // Straight after the first build no frames have been counted, so they describe the newest
        // frame alone.
        if (Visible) Refresh();
    }

    /// <summary>Takes the last finished frame into the graph and, every half second, into the figures.</summary>
    public void Update()
    {
        // The empty check also protects Last, which reads History[0] and throws when no frame is
        // held.
        if (!Visible || _stats.History.Count == 0) return;
        _sinceRefreshMs += _stats.Last.IntervalMs;
        _framesSinceRefresh++;
        FrameHistory h = _stats.History;
        for (int i = 0; i < GraphFrames; i++)
        {
            int ago = GraphFrames - 1 - i;
            Image bar = _bars[i];
            // The history is not full yet. With 10 frames held, bars 0 to 109 stay empty and the
            // last ten show data.
            if (ago >= h.Count)
            {
                bar.FillAmount = 0f;
                continue;
            }
            // The first frame of a run has no predecessor and an interval of 0, so its work time
            // stands in.
            double ms = h[ago].IntervalMs > 0 ? h[ago].IntervalMs : h[ago].WorkMs;
            bar.FillAmount = (float)(ms / GraphTopMs);
            // 17.5 leaves a little slack over the 16.7 ms of 60 fps. A 20 ms frame is Late, a 40
            // ms one Bad.
            bar.Color = ms <= 17.5 ? Good : ms <= GraphTopMs ? Late : Bad;
        }
        if (_sinceRefreshMs >= RefreshMs) Refresh();
    }

    private void Refresh()
    {
        FrameHistory h = _stats.History;
        if (h.Count == 0) return;
        // At least 1, as n is a divisor below, and no more than the history holds: with 240 frames
        // kept, 500 short frames in one window are averaged over the newest 240.
        int n = Math.Clamp(_framesSinceRefresh, 1, h.Count);
        double interval = 0, update = 0, scene = 0, ui = 0, present = 0;
        long draws = 0, triangles = 0;
        for (int i = 0; i < n; i++)
        {
            ref readonly FrameSample s = ref h[i];
            interval += s.IntervalMs;
            update += s.UpdateMs;
            scene += s.SceneMs;
            ui += s.UiMs;
            present += s.PresentMs;
            draws += s.DrawCalls;
            triangles += s.Triangles;
        }
        ref readonly FrameSample last = ref h[0];
        // AllocatedBytes is a running total, so the window's share is the newest total minus that
        // of the frame just before the window. For n = 30 that is h[0] - h[30]. When the window
        // covers the whole history there is no such frame and 0 is shown.
        long allocated = n < h.Count ? last.AllocatedBytes - h[n].AllocatedBytes : 0;
        // 30 frames over 500 ms give 60. The sum is 0 when only the first frame is held, and the
        // dash avoids dividing by it.
        _fps.Text = interval > 0 ? _numbers.Fps((int)Math.Round(n * 1000 / interval)) : "- fps";
        Set(Row.Median, _numbers.Ms(h.WorkQuantile(n, 0.5)));
        Set(Row.P99, _numbers.Ms(h.WorkQuantile(n, 0.99)));
        Set(Row.Update, _numbers.Ms(update / n));
        Set(Row.Scene, _numbers.Ms(scene / n));
        Set(Row.Ui, _numbers.Ms(ui / n));
        Set(Row.Present, _numbers.Ms(present / n));
        Set(Row.DrawCalls, _numbers.Count(draws / n));
        Set(Row.Triangles, _numbers.Count(triangles / n));
        Set(Row.Allocated, _numbers.Count(allocated / n));
        // Taken from the newest frame, not averaged; 0 means that frame drew nothing and is shown
        // as a dash.
        int percent = (int)MathF.Round(last.RenderScale * 100f);
        if (percent != _scalePercent || last.RenderScaleAuto != _scaleAuto)
        {
            // New text only when the scale changed, at most about once a second.
            (_scalePercent, _scaleAuto) = (percent, last.RenderScaleAuto);
            Set(Row.RenderScale, percent == 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"{(_scaleAuto ? "AUTO " : "")}{percent}%"));
        }
        if (last.Gen0 != _gen0 || last.Gen1 != _gen1 || last.Gen2 != _gen2)
        {
            // New text only when a collection happened, which means the game allocated anyway.
            (_gen0, _gen1, _gen2) = (last.Gen0, last.Gen1, last.Gen2);
            Set(Row.Collections, string.Create(CultureInfo.InvariantCulture, $"{_gen0} / {_gen1} / {_gen2}"));
        }
        // Both counters belong to the same window and must be cleared together.
        _sinceRefreshMs = 0;
        _framesSinceRefresh = 0;
    }

    private void Set(Row row, string text) => _values[(int)row].Text = text;

    private void Build(Engine.Engine engine)
    {
        // The SceneObject constructor is given no engine, so the right one has to be current
        // before the root is created.
        engine.MakeCurrent();
        var root = new SceneObject(CanvasName);
        root.MarkPersistent();
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        // The highest value a short can hold, to keep the panel above the game's own canvases.
        canvas.SortOrder = short.MaxValue;

        // 706 units with eleven rows. The rows end 694 below the panel's top, which leaves 12
        // free; a new Row member makes the panel taller by itself.
        float height = Inset + 56f + GraphHeight + Inset + (int)Row.Count * RowHeight + Inset;
        Panel panel = Add<Panel>("Panel", root, new Vector2(Inset, -Inset), new Vector2(Width, height));
        panel.Color = Back;
        panel.CornerRadius = 16f;
        SceneObject box = panel.SceneObject;

        _fps = AddLabel("Fps", box, new Vector2(Inset, -Inset), new Vector2(Width - 2f * Inset, 56f), "- fps", 48f, TextAlignment.Left, Rgba.White);

        float graphTop = -Inset - 56f - 8f;
        float graphWidth = Width - 2f * Inset;
        Image graphBack = Add<Image>("Graph", box, new Vector2(Inset, graphTop), new Vector2(graphWidth, GraphHeight));
        graphBack.Color = new Rgba(1f, 1f, 1f, 0.08f);
        float barWidth = graphWidth / GraphFrames;
        for (int i = 0; i < GraphFrames; i++)
        {
            // Bars have the full graph height and never move; only their fill and colour change.
            // Each is 500 / 120, about 4.2 units, wide.
            Image bar = Add<Image>("Bar", graphBack.SceneObject, new Vector2(i * barWidth, 0f), new Vector2(barWidth, GraphHeight));
            bar.FillMethod = FillMethod.Vertical;
            bar.FillAmount = 0f;
            _bars[i] = bar;
        }
        // The 60 fps budget.
        float budget = (float)(GraphHeight * (1000.0 / 60.0) / GraphTopMs);
        // The budget works out at 150 * 16.7 / 33.3 = 75, so the line runs about halfway up the
        // graph.
        Image line = Add<Image>("Budget", graphBack.SceneObject, new Vector2(0f, -(GraphHeight - budget) - 1f), new Vector2(graphWidth, 2f));
        line.Color = new Rgba(1f, 1f, 1f, 0.6f);

        // One name per Row member, in the same order; a missing one makes the loop below run past
        // the end of the array.
        string[] names = ["frame median ms", "frame p99 ms", "update ms", "scene ms", "ui ms", "present ms", "render scale", "draw calls", "triangles", "gc gen 0 / 1 / 2", "bytes / frame"];
        float y = graphTop - GraphHeight - Inset;
        for (int r = 0; r < (int)Row.Count; r++)
        {
            Vector2 at = new(Inset, y - r * RowHeight);
            Vector2 size = new(Width - 2f * Inset, RowHeight);
            AddLabel(names[r], box, at, size, names[r], 30f, TextAlignment.Left, NameColor);
            // Name and value share one rectangle, aligned to opposite sides.
            _values[r] = AddLabel(names[r] + " value", box, at, size, "-", 30f, TextAlignment.Right, Rgba.White);
        }
        // The labels have just been reset to dashes. Without forgetting the old values, a rebuilt
        // overlay would keep a dash until a collection or a scale change.
        _gen0 = _gen1 = _gen2 = -1;
        _scalePercent = -1;
        // Set last, so the overlay does not count as visible before its bars and labels exist.
        _root = root;
    }

    /// <summary>
    /// Anchor and pivot are both the parent's top-left corner, so x runs right and y is negative
    /// downwards. Pointer input is switched off to let presses through to what lies beneath.
    /// </summary>
    private static T Add<T>(string name, SceneObject parent, Vector2 topLeft, Vector2 size)
        where T : Graphic, new()
    {
        var obj = new SceneObject(name, parent);
        T graphic = obj.AddComponent<T>();
        graphic.RaycastTarget = false;
        graphic.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), topLeft, size);
        return graphic;
    }

    private static Label AddLabel(string name, SceneObject parent, Vector2 topLeft, Vector2 size, string text, float fontSize, TextAlignment alignment, Rgba color)
    {
        Label label = Add<Label>(name, parent, topLeft, size);
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = color;
        label.Bold = true;
        return label;
    }
}
