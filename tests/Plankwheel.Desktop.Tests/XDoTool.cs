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
