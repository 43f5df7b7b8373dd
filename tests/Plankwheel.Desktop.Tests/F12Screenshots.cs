using System.Diagnostics;

namespace Plankwheel.Desktop.Tests;

/// <summary>
/// The program's own screenshots, taken the way a person takes them (F12 into the data folder's screenshots/), read back
/// as soon as each is whole. Tests wait for what they expect to see by taking screenshots until it shows.
/// </summary>
internal sealed class F12Screenshots(string folder)
{
    private static readonly TimeSpan FileTimeout = TimeSpan.FromSeconds(20);

    private static readonly TimeSpan RepressAfter = TimeSpan.FromSeconds(2);

    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);

    /// <summary>Presses F12 and returns the screenshot it saves; presses again while none comes, as a window that is not yet ready for keys misses them.</summary>
    public Screenshot Take()
    {
        Remember();
        var clock = Stopwatch.StartNew();
        TimeSpan? pressed = null;
        while (clock.Elapsed < FileTimeout)
        {
            if (pressed is null || clock.Elapsed - pressed > RepressAfter)
            {
                XDoTool.Press("F12");
                pressed = clock.Elapsed;
            }
            string? fresh = Newest();
            // The program writes the file in one go; one still being written does not read as a picture yet.
            if (fresh is not null && Screenshot.TryLoad(fresh) is { } shot)
            {
                Remember();
                return shot;
            }
            Thread.Sleep(50);
        }
        Assert.Fail($"F12 saved no new screenshot into {folder} within {FileTimeout.TotalSeconds} s.");
        return null!;
    }

    /// <summary>Takes screenshots until one <paramref name="shows"/> what the test waits for, at most for <paramref name="timeout"/>.</summary>
    public Screenshot TakeUntil(Func<Screenshot, bool> shows, string what, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            Screenshot shot = Take();
            if (shows(shot)) return shot;
            if (clock.Elapsed > timeout) Assert.Fail($"No screenshot within {timeout.TotalSeconds} s showed {what}.");
        }
    }

    private void Remember()
    {
        if (!Directory.Exists(folder)) return;
        foreach (string file in Directory.GetFiles(folder, "plankwheel-*.png")) _seen.Add(file);
    }

    private string? Newest()
    {
        if (!Directory.Exists(folder)) return null;
        string? newest = null;
        foreach (string file in Directory.GetFiles(folder, "plankwheel-*.png"))
            if (!_seen.Contains(file) && (newest is null || string.CompareOrdinal(file, newest) > 0)) newest = file;
        return newest;
    }
}
