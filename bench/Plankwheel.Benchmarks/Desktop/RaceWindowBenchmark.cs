using System.Diagnostics;
using System.Globalization;
using System.Text;
using Plankwheel.Desktop.Diagnostics;
using Plankwheel.Desktop.Hosting;
using Plankwheel.Desktop.Rendering;
using Plankwheel.Engine;
using Plankwheel.Engine.Rendering;
using Raylib_cs;

namespace Plankwheel.Benchmarks.Desktop;

/// <summary>
/// What a race frame costs in a real window: a shipped level raced by the autopilot (a fixed step a frame, so every run
/// plays the same race), its race frames measured one by one, each followed by an empty raylib frame (clear and
/// present) of the same window. The two are measured in turn in the same run, so their ratio holds on a machine
/// busy with something else; the medians and percentiles of both are printed, with the split of a race frame and
/// its passes, and the render scale the scene was drawn with.
/// Usage: race-window [--frames N] [--window WxH] [--level N] [--seed S] [--render-scale auto|PERCENT] [--cap HZ]
///                    [--finish-passes] [--without PART,...]
/// --render-scale is the player's setting (auto by default): with auto the frames are measured once the automatic
/// scale has settled, and the report says where it settled and how often it changed while measured. --cap HZ holds
/// the race to HZ frames a second as the game does (the display taken as HZ; each frame then steps 1/HZ s) and reports
/// the intervals between frames, which is what a player sees; its empty frames are measured after the race.
/// --finish-passes waits for the GPU after every pass, so the pass times include their rasterising. --without measures
/// what parts cost: every other race frame leaves them out (sky, opaque, water, transparent, shadows, particles, ui, or
/// lod for the levels of detail), and both kinds of frame are reported side by side, measured under the same load.
/// </summary>
public static class RaceWindowBenchmark
{
    public const string Command = "race-window";

    /// <summary>
    /// Caps the wait for the race to start, and is also the fixed part of the measuring loop's
    /// limit: 3000 + 40 * 600 = 27,000 engine frames for the default 600.
    /// </summary>
    private const int MaxWarmFrames = 3000;

    public static int Run(string[] args)
    {
        int frames = 600, width = 540, height = 960, level = 0, seed = 1, cap = 0, scale = RenderScale.Auto;
        bool finishPasses = false;
        var without = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            string value = i + 1 < args.Length ? args[i + 1] : "";
            switch (args[i])
            {
                case "--frames":
                    frames = Whole(args[i], value, 1);
                    i++;
                    break;
                case "--level":
                    level = Whole(args[i], value, 0);
                    i++;
                    break;
                case "--seed":
                    seed = Whole(args[i], value, 0);
                    i++;
                    break;
                case "--window":
                    (width, height) = WindowSize.Parse(value);
                    i++;
                    break;
                case "--render-scale":
                    scale = RenderScale.Parse(value) ?? throw new ArgumentException($"--render-scale \"{value}\": expected auto or a whole per cent from {RenderScale.Minimum} to 100.");
                    i++;
                    break;
                case "--cap":
                    cap = Whole(args[i], value, 1);
                    i++;
                    break;
                case "--finish-passes":
                    finishPasses = true;
                    break;
                case "--without":
                    without.AddRange(value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
                    i++;
                    break;
                default:
                    throw new ArgumentException($"Unknown argument \"{args[i]}\": expected --frames N, --window WxH, --level N, --seed S, --render-scale auto|PERCENT, --cap HZ, --finish-passes or --without PASS,...");
            }
        }

        string data = Path.Combine(Path.GetTempPath(), "plankwheel-bench-race-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var options = new LaunchOptions
        {
            Autoplay = true,
            FixedStep = true,
            Seed = seed,
            Level = level,
            NoAnalytics = true,
            WindowWidth = width,
            WindowHeight = height,
            DataDirectory = data,
            RefreshRate = cap > 0 ? cap : null,
        };
        float step = cap > 0 ? 1f / cap : HeadlessHost.FrameSeconds;
        var engineOptions = new EngineOptions { DataDirectory = data, SettingsDirectory = data, Seed = seed, ErrorsToConsole = true };
        string load = LoadAverage();
        using var stats = new FrameStats { FinishPasses = finishPasses };
        var race = new List<FrameSample>(frames);
        var empty = new List<double>(frames);
        var raceCpu = new List<double>(frames);
        var emptyCpu = new List<double>(frames);
        var partial = new List<FrameSample>(frames);
        var partialCpu = new List<double>(frames);
        string scaleReport = "";
        using (WindowSession? session = WindowSession.Open(options, engineOptions, stats))
        {
            if (session is null) return 3;
            foreach (string name in without)
            {
                // The stretch of a smaller scene over the window is no part to leave out: the window would show nothing.
                if (name is not ("ui" or "lod") && (!Enum.TryParse(name, ignoreCase: true, out RenderPass pass) || Array.IndexOf(PassTimes.Names, name) < 0 || pass == RenderPass.Upscale))
                    throw new ArgumentException($"--without \"{name}\": expected {string.Join(", ", PassTimes.Names[..^1])}, ui or lod.");
            }
            RaylibRenderer renderer = session.Renderer;
            renderer.FixedScale = scale;
            var pacer = new FramePacer();
            // Warm up into the race, and with the automatic scale on until it has held for two seconds of racing.
            int warm = 0, settledAt = 0, changes = renderer.Governor.Changes;
            while (!WindowHost.RaceIsOn(session.Engine) || warm < 60 || (scale == RenderScale.Auto && warm - settledAt < 2 * session.FrameRate))
            {
                if (WindowHost.RaceIsOn(session.Engine)) warm++;
                pacer.BeginFrame();
                session.RunFrame(step);
                if (cap > 0) pacer.WaitForNextFrame(cap);
                if (renderer.Governor.Changes != changes)
                {
                    changes = renderer.Governor.Changes;
                    settledAt = warm;
                }
                if (session.Engine.Time.FrameCount > MaxWarmFrames)
                {
                    if (!WindowHost.RaceIsOn(session.Engine))
                    {
                        Console.Error.WriteLine($"race window benchmark: the race on level {level} did not start within {MaxWarmFrames} frames.");
                        return 1;
                    }
                    if (session.Engine.Time.FrameCount > 2 * MaxWarmFrames) break;
                }
            }
            int changesBefore = renderer.Governor.Changes;
            float settled = renderer.Scale;
            var clock = new Stopwatch();
            Color clear = new(184, 214, 242, 255);
            // A race frame, then an empty frame: both see the same moments of the machine's load. With --without, every
            // other race frame leaves the parts out. Held to a frame rate, the empty frames come after the race instead,
            // so that they do not stand between two race frames.
            bool leaveOut = false;
            while (race.Count < frames && session.Engine.Time.FrameCount < 2 * MaxWarmFrames + 40 * frames)
            {
                if (without.Count > 0) leaveOut = !leaveOut;
                Configure(session, without, leaveOut);
                double cpu = ProcessCpu.Milliseconds();
                pacer.BeginFrame();
                session.RunFrame(step);
                if (cap > 0) pacer.WaitForNextFrame(cap);
                if (!stats.Last.Race) continue;
                double between = ProcessCpu.Milliseconds();
                if (leaveOut)
                {
                    partial.Add(stats.Last);
                    partialCpu.Add(between - cpu);
                    continue;
                }
                race.Add(stats.Last);
                raceCpu.Add(between - cpu);
                if (cap == 0) EmptyFrame(clock, clear, empty, emptyCpu, between);
            }
            while (cap > 0 && empty.Count < race.Count) EmptyFrame(clock, clear, empty, emptyCpu, ProcessCpu.Milliseconds());
            scaleReport = ScaleReport(scale, settled, renderer.Governor.Changes - changesBefore, renderer.SceneSize, cap);
        }
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
            // A temporary folder; the system clears it.
        }
        Console.WriteLine(Report(race, empty, width, height, level, seed, load, finishPasses));
        Console.WriteLine(scaleReport);
        if (ProcessCpu.Available) Console.WriteLine(CpuReport(raceCpu, emptyCpu));
        if (without.Count > 0 && partial.Count > 0)
        {
            Console.WriteLine($"without {string.Join(", ", without)}, measured in turn with the frames above:");
            Console.WriteLine(Figures(partial, Quantiles.Of(Sorted(empty), 0.5)));
            if (ProcessCpu.Available) Console.WriteLine(CpuReport(partialCpu, emptyCpu));
            double all = Quantiles.Of(Sorted(race.ConvertAll(f => f.WorkMs)), 0.5), some = Quantiles.Of(Sorted(partial.ConvertAll(f => f.WorkMs)), 0.5);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  median race frame {all:0.00} ms with them, {some:0.00} ms without: they cost {all - some:0.00} ms ({(all - some) / some * 100:0}% more than without)"));
        }
        return 0;
    }

    private static void EmptyFrame(Stopwatch clock, Color clear, List<double> empty, List<double> emptyCpu, double cpuBefore)
    {
        clock.Restart();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(clear);
        Raylib.EndDrawing();
        empty.Add(clock.Elapsed.TotalMilliseconds);
        emptyCpu.Add(ProcessCpu.Milliseconds() - cpuBefore);
    }

    private static string ScaleReport(int choice, float settled, int changes, (int Width, int Height) size, int cap)
    {
        var c = CultureInfo.InvariantCulture;
        string held = cap > 0 ? string.Create(c, $"held to {cap} frames a second") : "not held to a frame rate";
        return choice == RenderScale.Auto
            ? string.Create(c, $"  render scale AUTO: settled on {settled * 100:0}% before the measured frames, {changes} changes while measured, {size.Width}x{size.Height} at the end; {held}")
            : string.Create(c, $"  render scale {choice}% ({size.Width}x{size.Height}); {held}");
    }

    private static string Report(List<FrameSample> race, List<double> empty, int width, int height, int level, int seed, string load, bool finishPasses)
    {
        // Leaves before any quantile or ratio is taken from empty lists.
        if (race.Count == 0) return "race window benchmark: no race frames ran";
        double[] blank = Sorted(empty);
        double emptyMedian = Quantiles.Of(blank, 0.5);
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.Append(c, $"race window benchmark: {race.Count} race frames at {width}x{height}, level {level}, seed {seed}; load average {load}");
        if (finishPasses) text.Append("; GPU finished after every pass");
        text.AppendLine();
        text.AppendLine(c, $"  empty frame  median {emptyMedian,6:0.00} ms  p95 {Quantiles.Of(blank, 0.95),6:0.00} ms  p99 {Quantiles.Of(blank, 0.99),6:0.00} ms");
        text.Append(Figures(race, emptyMedian));
        return text.ToString();
    }

    private static string Figures(List<FrameSample> race, double emptyMedian)
    {
        double[] work = Sorted(race.ConvertAll(f => f.WorkMs));
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.AppendLine(c, $"  race frame   median {Quantiles.Of(work, 0.5),6:0.00} ms  p95 {Quantiles.Of(work, 0.95),6:0.00} ms  p99 {Quantiles.Of(work, 0.99),6:0.00} ms");
        double[] interval = Sorted(race.ConvertAll(f => f.IntervalMs));
        text.AppendLine(c, $"  interval     median {Quantiles.Of(interval, 0.5),6:0.00} ms  p95 {Quantiles.Of(interval, 0.95),6:0.00} ms  p99 {Quantiles.Of(interval, 0.99),6:0.00} ms  (frame start to frame start)");
        text.AppendLine(c, $"  race / empty median {Quantiles.Of(work, 0.5) / emptyMedian:0.0}x, race p99 / empty median {Quantiles.Of(work, 0.99) / emptyMedian:0.0}x");
        text.AppendLine(c, $"  split (medians): update {Median(race, s => s.UpdateMs):0.00} ms, scene {Median(race, s => s.SceneMs):0.00} ms, ui {Median(race, s => s.UiMs):0.00} ms, present {Median(race, s => s.PresentMs):0.00} ms; {Median(race, s => s.DrawCalls):0} draw calls, {Median(race, s => s.Triangles):0} triangles");
        text.Append("  passes (medians):");
        for (int p = 0; p < PassTimes.Count; p++) text.Append(c, $" {PassTimes.Names[p]} {Median(race, s => s.Passes[p]):0.00}");
        text.Append(" ms");
        return text.ToString();
    }

    /// <summary>
    /// Sets every listed part on each call, so a whole frame restores what the partial one before
    /// it switched off. The ui and lod properties mean "draw" and take the opposite of leaveOut,
    /// while SetSkipped takes it as it is.
    /// </summary>
    private static void Configure(WindowSession session, List<string> parts, bool leaveOut)
    {
        foreach (string name in parts)
        {
            if (name == "ui") session.Renderer.DrawOverlays = !leaveOut;
            else if (name == "lod") session.Renderer.UseLevelsOfDetail = !leaveOut;
            else session.Renderer.SetSkipped(Enum.Parse<RenderPass>(name, ignoreCase: true), leaveOut);
        }
    }

    /// <summary>
    /// Sorts a copy, which leaves the caller's list in frame order, and gives Quantiles.Of its
    /// values in ascending order.
    /// </summary>
    private static double[] Sorted(List<double> values)
    {
        double[] sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted;
    }

    private static string CpuReport(List<double> race, List<double> empty)
    {
        double[] r = Sorted(race), e = Sorted(empty);
        double total = 0;
        foreach (double v in r) total += v;
        // The floor of 0.001 ms under the empty median keeps the ratio finite when an empty frame
        // shows no measurable CPU time.
        return string.Create(CultureInfo.InvariantCulture,
            $"  CPU time of all threads: race frame median {Quantiles.Of(r, 0.5):0.00} ms (p5 {Quantiles.Of(r, 0.05):0.00}, p95 {Quantiles.Of(r, 0.95):0.00}), mean {total / r.Length:0.00} ms; empty frame median {Quantiles.Of(e, 0.5):0.00} ms; race / empty {Quantiles.Of(r, 0.5) / Math.Max(Quantiles.Of(e, 0.5), 0.001):0.0}x");
    }

    private static double Median(List<FrameSample> samples, Func<FrameSample, double> figure)
    {
        double[] values = new double[samples.Count];
        for (int i = 0; i < values.Length; i++) values[i] = figure(samples[i]);
        Array.Sort(values);
        return Quantiles.Of(values, 0.5);
    }

    /// <summary>
    /// Takes the first three fields of the kernel's line. On a system without /proc the read throws
    /// a kind of IOException, so the report says "unknown" instead of failing.
    /// </summary>
    private static string LoadAverage()
    {
        try
        {
            string[] parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return parts.Length >= 3 ? $"{parts[0]} {parts[1]} {parts[2]}" : "unknown";
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    /// <summary>
    /// A leading sign is parsed, so "-1" reaches the minimum check and is refused there; text, an
    /// empty value or an overflowing number fails the parse and throws the same message.
    /// </summary>
    private static int Whole(string name, string value, int minimum) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= minimum
            ? n
            : throw new ArgumentException($"{name} \"{value}\": expected a whole number of {minimum} or more.");
}
