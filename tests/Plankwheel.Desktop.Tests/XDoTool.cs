using System.Diagnostics;

namespace Plankwheel.Desktop.Tests;

/// <summary>Drives the window system the way a person would: xdotool's real pointer and key events.</summary>
internal static class XDoTool
{
    public static string Run(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) info.ArgumentList.Add(a);
        Process p;
        try
        {
            p = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Assert.Fail($"xdotool could not be started ({e.Message}); ./test.sh installs it.");
            throw;
        }
        using (p)
        {
            string output = p.StandardOutput.ReadToEnd();
            string error = p.StandardError.ReadToEnd();
            if (!p.WaitForExit(15000))
            {
                p.Kill();
                Assert.Fail($"xdotool {string.Join(' ', args)} hung.");
            }
            Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {error}");
            return output.Trim();
        }
    }

    /// <summary>A key held for a few frames, as a person presses it (raylib misses a press and release within one frame).</summary>
    public static void Press(string key)
    {
        Run("keydown", key);
        Thread.Sleep(150);
        Run("keyup", key);
    }

    /// <summary>A press and release over (x, y) of the window, each held for a few frames, then the pointer moved off to (20, 20).</summary>
    public static void Click(string window, int x, int y)
    {
        Point(window, x, y);
        Thread.Sleep(200);
        Run("mousedown", "1");
        Thread.Sleep(200);
        Run("mouseup", "1");
        Thread.Sleep(200);
        Point(window, 20, 20);
    }

    public static void Point(string window, int x, int y) =>
        Run("mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The visible window of process <paramref name="pid"/>, waiting for it to appear.</summary>
    public static string WaitForWindow(int pid, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (string a in new[] { "search", "--onlyvisible", "--pid", pid.ToString(System.Globalization.CultureInfo.InvariantCulture) }) info.ArgumentList.Add(a);
            using Process p = Process.Start(info)!;
            string output = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit();
            if (p.ExitCode == 0 && output.Length > 0) return output.Split('\n')[0];
            Thread.Sleep(200);
        }
        Assert.Fail($"No window of process {pid} appeared within {timeout.TotalSeconds} s.");
        return "";
    }
}
