/*
 * Feeds made-up frame samples to the F3 statistics overlay in a headless engine and checks the
 * text and bars it then shows. The samples go straight into the history of a FrameStats that the
 * test and the overlay share, so no clock is involved and the expected figures are exact. The
 * overlay reads that history when Update is called, so a sample shows only after the next Update.
 * Labels and bars are looked up by name below the overlay's root, which exists once Toggle has
 * shown it.
 */
using Plankwheel.Desktop.Diagnostics;
using Plankwheel.Engine;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;

namespace Plankwheel.Desktop.Tests.Diagnostics;

public class FrameStatsOverlayTests
{
    /// <summary>
    /// Builds a sample whose interval is independent of its work. The default parts add up to 2 + 5
    /// + 0.5 + 7.5 = 15 ms, and AllocatedBytes is a running total that rises by 64 from one frame
    /// number to the next.
    /// </summary>
    private static FrameSample Frame(long n, double interval, double update = 2, double scene = 5, double ui = 0.5, double present = 7.5) => new()
    {
        Frame = n,
        IntervalMs = interval,
        UpdateMs = update,
        SceneMs = scene,
        UiMs = ui,
        PresentMs = present,
        DrawCalls = 27,
        Triangles = 51_234,
        Gen0 = 4,
        Gen1 = 2,
        Gen2 = 1,
        AllocatedBytes = 1000 + n * 64,
    };

    /// <summary>
    /// The caller owns the host and must dispose it. Its one scene holds an object that a later
    /// load of the same scene replaces.
    /// </summary>
    private static HeadlessHost Game()
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register(0, "Empty", _ =>
        {
            var thing = new SceneObject("Thing");
            thing.Tag = "Thing";
        });
        host.Engine.Scenes.Load(0);
        return host;
    }

    private static string Value(SceneObject root, string row) => Text(root, row + " value");

    /// <summary>
    /// Includes inactive labels and throws on a missing name, so a renamed row fails with its name
    /// rather than as a wrong value.
    /// </summary>
    private static string Text(SceneObject root, string name)
    {
        foreach (Label label in root.GetComponentsInChildren<Label>(includeInactive: true))
            if (label.Name == name) return label.Text;
        throw new InvalidOperationException($"No label \"{name}\" in the overlay.");
    }

    [Fact]
    public void F3_shows_the_figures_of_the_last_half_second_and_a_graph_of_each_frame()
    {
        using HeadlessHost host = Game();
        var stats = new FrameStats();
        var overlay = new FrameStatsOverlay(stats);
        overlay.Toggle(host.Engine);
        Assert.True(overlay.Visible);
        SceneObject root = overlay.Root!;
        Assert.NotNull(root.GetComponent<Canvas>());

        // A second of slow frames, then half a second at 60 fps: the figures are the last half second's.
        long n = 0;
        // 40 frames of 25 ms make one second, each with 10 + 5 + 0.5 + 7.5 = 23 ms of work.
        for (int i = 0; i < 40; i++)
        {
            stats.History.Add(Frame(++n, 25, update: 10));
            overlay.Update();
        }
        // 30 frames of 16.67 ms fill exactly the half second that the figures cover.
        for (int i = 0; i < 30; i++)
        {
            stats.History.Add(Frame(++n, 1000.0 / 60));
            overlay.Update();
        }
        Assert.Equal("60 fps", Text(root, "Fps"));
        // 15.0 is the sum of the parts; the interval would read 16.7.
        Assert.Equal("15.0", Value(root, "frame median ms"));
        // With about 30 frames the 99th percentile is the largest value, so a single slow frame
        // left in the window would show as 23.0.
        Assert.Equal("15.0", Value(root, "frame p99 ms"));
        Assert.Equal("2.00", Value(root, "update ms"));
        Assert.Equal("5.00", Value(root, "scene ms"));
        Assert.Equal("0.50", Value(root, "ui ms"));
        Assert.Equal("7.50", Value(root, "present ms"));
        Assert.Equal("27", Value(root, "draw calls"));
        Assert.Equal("51.2k", Value(root, "triangles"));
        Assert.Equal("4 / 2 / 1", Value(root, "gc gen 0 / 1 / 2"));
        // The growth per frame, not the running total: the constant 1000 in the samples cancels
        // out.
        Assert.Equal("64", Value(root, "bytes / frame"));

        // One bar a frame, newest on the right: half full at 60 fps, full and red past 33 ms.
        stats.History.Add(Frame(++n, 40));
        overlay.Update();
        Image[] bars = BarsOf(root);
        Assert.Equal(FrameStatsOverlay.GraphFrames, bars.Length);
        Assert.Equal(1f, bars[^1].FillAmount);
        Assert.Equal(0.5f, bars[^2].FillAmount, 3);
        Assert.True(bars[^1].Color.R > 0.9f && bars[^1].Color.G < 0.5f, $"a long frame is red, was {bars[^1].Color}");
        Assert.True(bars[^2].Color.G > bars[^2].Color.R, $"a frame in time is green, was {bars[^2].Color}");
        // Counted from the right, bar 1 is the 40 ms frame and bars 2 to 31 are the fast ones, so
        // bar 32 is the newest of the 25 ms frames.
        Assert.Equal(25f / (float)FrameStatsOverlay.GraphTopMs, bars[^32].FillAmount, 3);
        // Only 71 samples were added, fewer than the graph has bars, so the leftmost bar has no
        // frame and stays empty.
        Assert.Equal(0f, bars[0].FillAmount);

        // Nothing in the overlay takes the pointer from the game.
        foreach (Graphic g in root.GetComponentsInChildren<Graphic>()) Assert.False(g.RaycastTarget, g.Name);

        overlay.Toggle(host.Engine);
        Assert.False(overlay.Visible);
        Assert.False(root.ActiveInHierarchy);
    }

    [Fact]
    public void The_overlay_stays_through_scene_loads()
    {
        using HeadlessHost host = Game();
        var overlay = new FrameStatsOverlay(new FrameStats());
        overlay.Toggle(host.Engine);
        // Taken before the second load, because that load makes a new object of the same name. Its
        // destruction proves that the scene really was replaced while the overlay survived.
        SceneObject before = host.Engine.Scenes.Find("Thing")!;
        host.Engine.Scenes.Load(0);
        host.Step(2);
        Assert.True(before.IsDestroyed);
        Assert.False(overlay.Root!.IsDestroyed);
        Assert.True(overlay.Visible);
    }

    [Fact]
    public void Showing_the_figures_allocates_nothing_once_each_number_was_seen()
    {
        using HeadlessHost host = Game();
        var stats = new FrameStats();
        var overlay = new FrameStatsOverlay(stats);
        overlay.Toggle(host.Engine);
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // The parts repeat every 7 and 11 frames, so all 77 pairs occur well within 600
                // frames. The second run starts again at 0 and brings the same samples.
                stats.History.Add(Frame(i, 1000.0 / 60, update: 1 + i % 7 * 0.01, scene: 5 + i % 11 * 0.1));
                overlay.Update();
            }
        }
        Run(600);
        Assert.Equal(0, ThreadAllocations.During(() => Run(600)));
    }

    /// <summary>
    /// Keeps the order in which the hierarchy returns the bars, which the test reads as oldest to
    /// newest. The name filter leaves out other images of the overlay.
    /// </summary>
    private static Image[] BarsOf(SceneObject root)
    {
        var bars = new List<Image>();
        foreach (Image image in root.GetComponentsInChildren<Image>())
            if (image.Name == "Bar") bars.Add(image);
        return bars.ToArray();
    }
}
