using System.Diagnostics;
using System.Globalization;

namespace Plankwheel.Desktop.Tests;

/// <summary>
/// The game in a real window, driven as a person would through xdotool, with what the program itself says (its log,
/// its F12 screenshots) to wait on: every wait polls for its condition and gives up after a timeout.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly TempDirectory _dir;
    private int _shots;

    private GameWindow(TempDirectory dir, ProgramProcess program, string window)
    {
        _dir = dir;
        Program = program;
        Window = window;
    }

    public ProgramProcess Program { get; }

    public string Window { get; }

    public string DataDirectory => _dir.Path;

    public string Shots => Path.Combine(_dir.Path, "screenshots");

    public string LogFile => Path.Combine(_dir.Path, "logs", "plankwheel.log");

    /// <summary>Starts the game in a 540x960 window on a fresh data directory, with the pointer resting in a corner of it.</summary>
    public static GameWindow Start(params string[] args)
    {
        WindowCollection.RequireDisplay();
        var dir = new TempDirectory();
        var all = new List<string> { "--data-dir", dir.Path, "--window", $"{Width}x{Height}", "--seed", "1", "--no-analytics" };
        all.AddRange(args);
        ProgramProcess program = ProgramProcess.Start([.. all]);
        string window = XDoTool.WaitForWindow(program.Id, Patience);
        var game = new GameWindow(dir, program, window);
        game.PointAt(20, 20);
        XDoTool.Run("windowfocus", window);
        // A screenshot shows that frames are being drawn and keys read; until the game has loaded, a press may go unseen.
        Assert.True(WaitUntil(() =>
        {
            Tap("F12");
            return WaitUntil(() => game.OwnScreenshots().Length > 0, TimeSpan.FromSeconds(2));
        }, Patience), "the game never answered F12");
        game._shots = game.OwnScreenshots().Length;
        return game;
    }

    public void PointAt(int x, int y) => XDoTool.Run("mousemove", "--window", Window, Num(x), Num(y));

    /// <summary>
    /// Moves the pointer onto the middle of <paramref name="r"/>, waits a moment, then presses and releases the button
    /// <paramref name="milliseconds"/> apart in one xdotool run (0: both at once, as a touchpad tap can be).
    /// </summary>
    public void Click((int X0, int Y0, int X1, int Y1) r, int milliseconds)
    {
        PointAt((r.X0 + r.X1) / 2, (r.Y0 + r.Y1) / 2);
        Thread.Sleep(100);
        string hold = (milliseconds / 1000.0).ToString("0.000", CultureInfo.InvariantCulture);
        XDoTool.Run("mousedown", "1", "sleep", hold, "mouseup", "1");
    }

    /// <summary>Presses and releases a key at once: shorter than any frame.</summary>
    public static void Tap(string key) => XDoTool.Run("key", "--clearmodifiers", key);

    /// <summary>Taps F12 and loads the screenshot the program saves for it.</summary>
    public Screenshot Shoot()
    {
        Tap("F12");
        _shots++;
        string[] files = [];
        Assert.True(WaitUntil(() => (files = OwnScreenshots()).Length >= _shots, Patience), $"F12 saved no screenshot number {_shots} into {Shots}. {State()}");
        Assert.True(files.Length == _shots, $"one F12 press saved {files.Length - _shots + 1} screenshots");
        string newest = files[_shots - 1];
        // The file is written in one go during a frame; give it that frame to finish.
        Assert.True(WaitUntil(() => new FileInfo(newest).Length > 0 && CanRead(newest), Patience));
        return Screenshot.Load(newest);
    }

    /// <summary>Every file in the screenshots folder, the program's and any other, in order of name.</summary>
    public string[] ScreenshotFiles(string pattern = "*")
    {
        if (!Directory.Exists(Shots)) return [];
        string[] files = Directory.GetFiles(Shots, pattern);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    private string[] OwnScreenshots() => ScreenshotFiles("plankwheel-*.png");

    /// <summary>Waits until the log has said <paramref name="line"/> <paramref name="times"/> times.</summary>
    public void WaitForLog(string line, int times = 1)
    {
        Assert.True(WaitUntil(() => Count(ReadLog(), line) >= times, Patience), $"The log never said \"{line}\" {times} time(s). {State()}");
    }

    /// <summary>Whether the program still runs, and what it said, for a failure message.</summary>
    public string State() =>
        (Program.HasExited ? "The program has ended." : "The program still runs.")
        + $" Its window {Window}; the focus {XDoTool.Run("getwindowfocus")}; the pointer {XDoTool.Run("getmouselocation")}."
        + $" Its standard error:\n{Program.StandardError}\nIts log:\n{ReadLog()}";

    public string ReadLog()
    {
        if (!File.Exists(LogFile)) return "";
        using var stream = new FileStream(LogFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public static int Count(string text, string line)
    {
        int n = 0;
        for (int at = text.IndexOf(line, StringComparison.Ordinal); at >= 0; at = text.IndexOf(line, at + line.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    public static bool WaitUntil(Func<bool> condition, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (condition()) return true;
            Thread.Sleep(50);
        }
        return condition();
    }

    public void Dispose()
    {
        Program.Dispose();
        _dir.Dispose();
    }

    private static bool CanRead(string path)
    {
        try
        {
            using var _ = File.OpenRead(path);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}
