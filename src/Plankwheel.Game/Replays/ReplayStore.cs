using System.Globalization;
using System.Text.RegularExpressions;
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Engine.Storage;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Progress;

namespace Plankwheel.Game.Replays;

/// <summary>
/// The replays folder (<c>replays/</c> of the data folder): the last <see cref="KeptAttempts"/> attempts
/// ("attempt-TIME-PID-N-LEVEL-RESULT.pwreplay", older ones removed) and the best win of each level ("best-LEVEL.pwreplay",
/// and "best-LEVEL-gauntlet.pwreplay" for its second round: the highest total score, then the shortest time). A write that fails is said once and the game plays on.
/// </summary>
public sealed partial class ReplayStore
{
    public const string FolderName = "replays";

    public const int KeptAttempts = 10;

    private const string AttemptPrefix = "attempt-";
    private const string BestPrefix = "best-";

    private int _written;
    private bool _failing;

    public ReplayStore(string directory)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        Directory = Path.GetFullPath(directory);
    }

    public string Directory { get; }

    /// <summary>The store under a data folder.</summary>
    public static ReplayStore InDataFolder(string dataDirectory) => new(Path.Combine(dataDirectory, FolderName));

    /// <summary>What the best win of a level's second round adds to its name, so that each round keeps a best of its own.</summary>
    public const string SecondRoundSuffix = "-gauntlet";

    /// <summary>The best win of the level file <paramref name="levelFileName"/> in <paramref name="round"/> is kept here.</summary>
    public string BestPath(string levelFileName, int round = Progression.FirstRound) => Path.Combine(Directory,
        BestPrefix + Path.GetFileNameWithoutExtension(levelFileName) + (round == Progression.SecondRoundNumber ? SecondRoundSuffix : "") + ReplayFile.Extension);

    /// <summary>The round <paramref name="replay"/> was played in: its stored index past the level list is the second; the day's level is of none but the first.</summary>
    public static int RoundOf(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        foreach (KeyValuePair<string, int> p in replay.Start.Ints)
            if (p.Key == Constants.DailyChosenPrefsTag && p.Value == 1) return Progression.FirstRound;
        return Progression.RoundOf(replay.Level.StoredLevelIndex, replay.Level.TemplateCount);
    }

    /// <summary>Whether <paramref name="a"/> is a better win than <paramref name="b"/>: a higher total score, then less time.</summary>
    public static bool IsBetterWin(ReplayOutcome a, ReplayOutcome b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (!a.Attempt.Won) return false;
        if (!b.Attempt.Won) return true;
        if (a.Attempt.TotalScore != b.Attempt.TotalScore) return a.Attempt.TotalScore > b.Attempt.TotalScore;
        return a.Attempt.Seconds < b.Attempt.Seconds;
    }

    /// <summary>
    /// The best win kept for the level, when it was recorded on the same level file (same hash); null when there is none,
    /// it is of another version of the level, or it cannot be read.
    /// </summary>
    public Replay? LoadBest(string levelFileName, byte[] levelHash, Log? log = null, int round = Progression.FirstRound)
    {
        ArgumentNullException.ThrowIfNull(levelHash);
        string path = BestPath(levelFileName, round);
        if (!File.Exists(path)) return null;
        try
        {
            Replay best = ReplayFile.Load(path);
            return best.Level.Hash.AsSpan().SequenceEqual(levelHash) ? best : null;
        }
        catch (ReplayFileException e)
        {
            log?.Error("Best replay " + e.Message);
            return null;
        }
    }

    /// <summary>Writes the attempt, makes it the level's best when it is a better win, and removes attempts past the last ten.</summary>
    public void Keep(Replay replay, Log log)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(log);
        string attemptPath = Path.Combine(Directory, AttemptName(replay));
        string current = attemptPath;
        try
        {
            // A link in the folder's place would have the replays written, and files pruned, wherever it points.
            if (DataFiles.OwnFolderProblem(Directory) is string problem)
            {
                current = Directory;
                throw new IOException(problem);
            }
            ReplayFile.Save(attemptPath, replay);
            if (replay.Outcome.Attempt.Won)
            {
                current = BestPath(replay.Level.FileName, RoundOf(replay));
                if (ShouldReplaceBest(current, replay, log)) ReplayFile.Save(current, replay);
            }
            current = Directory;
            Prune();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failing) log.Error($"Replays: cannot write {current} ({DataFiles.Reason(e)}); later attempts are tried again.");
            _failing = true;
            return;
        }
        if (!_failing) return;
        _failing = false;
        log.Info($"Replays: {Directory} written again.");
    }

    /// <summary>How long after its last write a replay's temporary file is taken to be left by a run that ended mid-write.</summary>
    public static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Removes the temporary files ("NAME.pwreplay.PID-RANDOM.tmp") that a run killed while writing a replay left: those
    /// of a process that no longer runs, and those not written for <see cref="StaleAfter"/> (writing one takes
    /// milliseconds; another copy of the game may be writing a fresh one now). Returns how many were removed.
    /// </summary>
    public int RemoveStaleTemporaries(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        // Through a link in the folder's place, files of another folder would go.
        if (DataFiles.KindOf(Directory, followLinks: false) != PathKind.Folder) return 0;
        int removed = 0;
        try
        {
            DateTime now = DateTime.UtcNow;
            foreach (string file in System.IO.Directory.EnumerateFiles(Directory, "*" + ReplayFile.Extension + ".*.tmp"))
            {
                if (TemporaryWriter(file) is not int pid) continue;
                if (pid == Environment.ProcessId) continue;
                if (IsRunning(pid) && now - File.GetLastWriteTimeUtc(file) < StaleAfter) continue;
                File.Delete(file);
                removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Replays: cannot remove the temporary files of unfinished writes in {Directory} ({DataFiles.Reason(e)}).");
        }
        return removed;
    }

    /// <summary>The attempt files, oldest first: regular files whose names are of the form the game gives them, and no others.</summary>
    public List<string> Attempts()
    {
        var files = new List<string>();
        if (DataFiles.KindOf(Directory, followLinks: false) != PathKind.Folder) return files;
        foreach (string f in System.IO.Directory.EnumerateFiles(Directory, AttemptPrefix + "*" + ReplayFile.Extension))
            if (AttemptNamePattern().IsMatch(Path.GetFileName(f)) && DataFiles.KindOf(f, followLinks: false) == PathKind.RegularFile) files.Add(f);
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    // "attempt-TIME-PID-N-LEVEL-RESULT.pwreplay", as AttemptName makes it.
    [GeneratedRegex(@"^attempt-\d{8}-\d{6}-\d{3}-\d+-\d{4,}-.+-(win|lose)\.pwreplay\z", RegexOptions.CultureInvariant)]
    private static partial Regex AttemptNamePattern();

    // The process of "NAME.pwreplay.PID-RANDOM.tmp", or null for a name the game did not make.
    private static int? TemporaryWriter(string path)
    {
        string name = Path.GetFileName(path);
        int tail = name.Length - ".tmp".Length;
        int dot = name.LastIndexOf('.', tail - 1);
        if (dot < 0 || !name.AsSpan(0, dot).EndsWith(ReplayFile.Extension, StringComparison.Ordinal)) return null;
        ReadOnlySpan<char> stamp = name.AsSpan(dot + 1, tail - dot - 1);
        int dash = stamp.IndexOf('-');
        if (dash <= 0 || stamp.Length - dash - 1 != 8) return null;
        if (!uint.TryParse(stamp[(dash + 1)..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out _)) return null;
        return int.TryParse(stamp[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out int pid) ? pid : null;
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private bool ShouldReplaceBest(string path, Replay replay, Log log)
    {
        if (!File.Exists(path)) return true;
        try
        {
            Replay old = ReplayFile.Load(path);
            // A best of an older version of the level is no longer a run of this one.
            if (!old.Level.Hash.AsSpan().SequenceEqual(replay.Level.Hash)) return true;
            // Nor is one that this build cannot play again as it was recorded.
            if (old.Build.Incompatibility(replay.Build) is not null) return true;
            return IsBetterWin(replay.Outcome, old.Outcome);
        }
        catch (ReplayFileException e)
        {
            log.Error($"Best replay {e.Message}; it is replaced by this win.");
            return true;
        }
    }

    private void Prune()
    {
        List<string> files = Attempts();
        for (int i = 0; i < files.Count - KeptAttempts; i++) DataFiles.TryDelete(files[i]);
    }

    // Sorted by name is oldest first: the time leads, the process and a counter keep two copies' names apart.
    private string AttemptName(Replay replay) => string.Create(CultureInfo.InvariantCulture,
        $"{AttemptPrefix}{replay.RecordedAtUtc:yyyyMMdd-HHmmss-fff}-{Environment.ProcessId}-{++_written:D4}-{Path.GetFileNameWithoutExtension(replay.Level.FileName)}-{replay.Outcome.Attempt.Result}{ReplayFile.Extension}");
}
