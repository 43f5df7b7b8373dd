using System.Diagnostics;
using System.Globalization;
using Plankwheel.Desktop.Demo;
using Plankwheel.Desktop.Input;
using Plankwheel.Desktop.UI;
using Plankwheel.Engine;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Raylib_cs;

namespace Plankwheel.Benchmarks.Desktop;

/// <summary>
/// What drawing the UI costs a window frame on this machine's renderer: the demonstration canvas (28 graphics) drawn
/// over a cleared window for a number of frames, against the same frames with nothing drawn; reports the medians, their
/// difference, and the CPU time of building and submitting the UI. A window measurement, which BenchmarkDotNet's
/// in-process iterations cannot express.
/// Usage: ui [--frames N] [--window WxH] [--dim] (--dim adds a full-screen translucent panel under it, as the lose
/// and win screens have)
/// </summary>
public static class UiDrawBenchmark
{
    public const string Command = "ui";

    public static int Run(string[] args)
    {
        int frames = 600, width = 540, height = 960;
        bool dim = false;
        for (int i = 0; i < args.Length; i++)
        {
            string value = i + 1 < args.Length ? args[i + 1] : "";
            switch (args[i])
            {
                case "--frames":
                    frames = int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
                        ? n
                        : throw new ArgumentException($"--frames \"{value}\": expected a whole number of 1 or more.");
                    i++;
                    break;
                case "--window":
                    (width, height) = WindowSize.Parse(value);
                    i++;
                    break;
                case "--dim":
                    dim = true;
                    break;
                default:
                    throw new ArgumentException($"Unknown argument \"{args[i]}\": expected --frames N, --window WxH or --dim.");
            }
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Plankwheel UI benchmark");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("ui benchmark: no window could be opened (is there a display?).");
            return 3;
        }
        Raylib.SetTargetFPS(0);
        string data = Path.Combine(Path.GetTempPath(), "plankwheel-bench");
        var engine = new Plankwheel.Engine.Engine(new EngineOptions { DataDirectory = data, SettingsDirectory = data });
        engine.Input.Source = new RaylibInputSource();
        engine.Scenes.Register(0, "UI", _ =>
        {
            Canvas canvas = DemoCanvas.Build();
            if (!dim) return;
            var panel = new SceneObject("Dim", canvas.SceneObject);
            Panel back = panel.AddComponent<Panel>();
            back.Color = new Rgba(0.02f, 0.04f, 0.12f, 0.55f);
            back.RectTransform.Stretch();
            panel.Transform.SetSiblingIndex(0);
        });
        engine.Scenes.Load(0);
        var ui = new UiRenderer(engine, SdfFont.Load(engine.Content), new SpriteTextures(engine.Content, engine.Log));
        ui.OpenGpu();
        engine.RunFrame(1f / 60f);

        var without = new double[frames];
        var with = new double[frames];
        var build = new double[frames];
        var submit = new double[frames];
        var clock = Stopwatch.StartNew();
        // Frames with and without the UI alternate, so a machine busy with something else slows both alike.
        for (int f = -60; f < 2 * frames; f++)
        {
            bool drawUi = (f & 1) == 1;
            double start = clock.Elapsed.TotalMilliseconds;
            engine.RunFrame(1f / 60f);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(70, 130, 200, 255));
            double b0 = clock.Elapsed.TotalMilliseconds, b1 = b0;
            if (drawUi)
            {
                ui.Build();
                b1 = clock.Elapsed.TotalMilliseconds;
                ui.Submit(width, height);
            }
            double b2 = clock.Elapsed.TotalMilliseconds;
            Raylib.EndDrawing();
            if (f < 0) continue;
            int i = f / 2;
            (drawUi ? with : without)[i] = clock.Elapsed.TotalMilliseconds - start;
            if (!drawUi) continue;
            build[i] = b1 - b0;
            submit[i] = b2 - b1;
        }
        int graphics = ui.GraphicCount, quads = ui.Mesh.Count, runs = ui.Mesh.Runs.Count;
        ui.Dispose();
        engine.Dispose();
        Raylib.CloseWindow();

        double baseMedian = Median(without), uiMedian = Median(with);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ui benchmark: {graphics} graphics, {quads} quads in {runs} draw calls, {frames} frames at {width}x{height}: frame median {uiMedian:0.000} ms with the UI, {baseMedian:0.000} ms without (UI {uiMedian - baseMedian:0.000} ms); CPU build median {Median(build) * 1000:0} us, submit median {Median(submit) * 1000:0} us"));
        return 0;
    }

    private static double Median(double[] values)
    {
        double[] sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
