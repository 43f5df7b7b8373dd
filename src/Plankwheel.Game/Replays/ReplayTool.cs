using System.Diagnostics;
using System.Globalization;
using Plankwheel.Engine;

namespace Plankwheel.Game.Replays;

/// <summary>
/// <c>plankwheel replay verify FILE|DIR</c> and <c>plankwheel replay FILE --headless</c>: plays replays headless, as
/// fast as they go, and compares each end with the recorded one, one line per file.
/// </summary>
public static class ReplayTool
{
    /// <summary>Verifies one file, or every replay file of a folder; 0 when all agree, 1 when any differs or cannot be played.</summary>
    public static int Verify(string path, IReadOnlyList<string> contentDirectories, TextWriter output, TextWriter error)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(contentDirectories);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        List<string> files;
        if (Directory.Exists(path))
        {
            files = new List<string>(Directory.EnumerateFiles(path, "*" + ReplayFile.Extension));
            files.Sort(StringComparer.Ordinal);
            if (files.Count == 0)
            {
                error.WriteLine($"{path}: no replay files (*{ReplayFile.Extension}) in this folder");
                return 1;
            }
        }
        else
        {
            files = [path];
        }
        int failed = 0;
        foreach (string file in files)
        {
            if (!Check(file, contentDirectories, output, error, out _)) failed++;
        }
        return failed == 0 ? 0 : 1;
    }

    /// <summary>Plays one replay headless and prints how it ended; 0 when it ends as recorded.</summary>
    public static int PlayHeadless(string path, IReadOnlyList<string> contentDirectories, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(output);
        var clock = Stopwatch.StartNew();
        bool same = Check(path, contentDirectories, output, error, out int frames);
        if (frames > 0) output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"played {frames} frames in {clock.Elapsed.TotalMilliseconds:0} ms"));
        return same ? 0 : 1;
    }

    /// <summary>Plays <paramref name="replay"/> in a new headless engine; the outcome, or null when the attempt did not end.</summary>
    public static ReplayOutcome? Simulate(Replay replay, string path, IReadOnlyList<string> contentDirectories, out int framesPlayed)
    {
        ArgumentNullException.ThrowIfNull(replay);
        using var engine = new Engine.Engine(new EngineOptions { ContentDirectories = contentDirectories, ErrorsToConsole = false });
        ReplaySimulation play = ReplaySimulation.Start(engine, replay, path);
        ReplayOutcome? outcome = play.RunToEnd();
        framesPlayed = play.Position;
        return outcome;
    }

    /// <summary>Why <paramref name="replay"/> may play otherwise in this program, or null when it must play as recorded.</summary>
    public static string? IncompatibleBuild(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        string? why = replay.Build.Incompatibility(ReplayBuild.Current);
        if (replay.GameVersion == ReplayRecorder.GameVersion) return why;
        string version = $"it was made by plankwheel {replay.GameVersion}, this is {ReplayRecorder.GameVersion}";
        return why is null ? version : version + "; " + why;
    }

    /// <summary>
    /// What a replay that did not play as recorded is called, and the rest of its line: "INCOMPATIBLE" with why, when
    /// another build made it (it may rightly play otherwise, no fault of this build), else "DIFFERS".
    /// </summary>
    public static (string Word, string Detail) Mismatch(Replay replay, string differences) =>
        IncompatibleBuild(replay) is string why
            ? ("INCOMPATIBLE", $"made by an incompatible build ({why}), so it does not play here as recorded: {differences}")
            : ("DIFFERS", differences);

    /// <summary>How a replay played out, for one who watched it play: as recorded, or else in the words of <see cref="Mismatch"/>.</summary>
    public static string Ending(Replay replay, string? differences)
    {
        ArgumentNullException.ThrowIfNull(replay);
        if (differences is null) return "ended as recorded: " + ReplayComparison.Describe(replay.Outcome);
        (string word, string detail) = Mismatch(replay, differences);
        return $"{word}: {detail}";
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");

    private static bool Check(string file, IReadOnlyList<string> contentDirectories, TextWriter output, TextWriter error, out int frames)
    {
        frames = 0;
        try
        {
            Replay replay = ReplayFile.Load(file);
            ReplayOutcome? outcome = Simulate(replay, file, contentDirectories, out frames);
            string? differences = ReplayComparison.Differences(replay, outcome, frames);
            if (differences is null)
            {
                output.WriteLine($"ok {file}: {ReplayComparison.Describe(replay.Outcome)}");
                return true;
            }
            (string word, string detail) = Mismatch(replay, differences);
            output.WriteLine($"{word} {file}: {detail}");
            return false;
        }
        catch (ReplayFileException e)
        {
            error.WriteLine("FAILED " + e.Message);
            return false;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A fault of the game met while playing this file: said in its line, and the next file is played.
            error.WriteLine($"FAILED {file}: playing it failed ({e.GetType().Name}: {OneLine(e.Message)})");
            return false;
        }
    }
}
