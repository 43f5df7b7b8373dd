using System.Security.Cryptography;
using Plankwheel.Engine.Input;
using Plankwheel.Engine.Platform.Analytics;
using Plankwheel.Engine.Storage;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Scenes;

namespace Plankwheel.Game.Replays;

/// <summary>
/// Plays a replay in an engine: finds its level in the engine's content folders and checks that the file (and the
/// racers' tuning) is the one it was recorded on, sets the settings, the random source and the clock as they stood
/// when the level began to load, and then feeds the recorded frames in one by one, each with its own delta. The
/// engine's own recorder notes how the attempt ends, to compare with what the replay says.
/// </summary>
public sealed class ReplaySimulation
{
    private readonly RecordedInput _input;

    private ReplaySimulation(Engine.Engine engine, Replay replay, RecordedInput input, ReplayRecorder recorder)
    {
        Engine = engine;
        Replay = replay;
        _input = input;
        Recorder = recorder;
    }

    public Engine.Engine Engine { get; }

    public Replay Replay { get; }

    /// <summary>Records the played frames again; its <see cref="ReplayRecorder.Last"/> is the attempt as it ended here.</summary>
    public ReplayRecorder Recorder { get; }

    /// <summary>Frames played so far.</summary>
    public int Position => _input.Position;

    public bool Finished => _input.Finished;

    /// <summary>How the attempt ended in this play, or null while it has not.</summary>
    public ReplayOutcome? Outcome => Recorder.Last?.Outcome;

    /// <summary>Real seconds of the next frame.</summary>
    public float NextDelta => _input.NextDelta;

    /// <summary>
    /// Sets <paramref name="engine"/> (new, with no scene loaded, its content folders the ones to search, then
    /// <paramref name="levelFolders"/>) up to play <paramref name="replay"/>, read from <paramref name="path"/>, and loads
    /// its level. A level that is missing or has changed throws <see cref="ReplayFileException"/> naming the file and the level.
    /// </summary>
    public static ReplaySimulation Start(Engine.Engine engine, Replay replay, string path, IReadOnlyList<string>? levelFolders = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(replay);
        if (engine.Scenes.ActiveScene is not null) throw new InvalidOperationException("A replay is played in an engine that has loaded no scene yet.");
        LevelFile level = CheckContent(engine, replay, path, levelFolders);

        // The level list as the recording saw it: as long, so the level numbers and names come out alike, and the
        // recorded level at every place, so the stored index selects it whatever the list held then.
        if (replay.Level.TemplateCount is < 1 or > ReplayLevel.MaxTemplateCount)
            throw new ReplayFileException(path, $"its level list of {replay.Level.TemplateCount} levels is not 1 to {ReplayLevel.MaxTemplateCount} long");
        var levels = new LevelFile[replay.Level.TemplateCount];
        Array.Fill(levels, level);
        AnalyticsService.Install(engine, enabled: false);
        GameScene.Register(engine, levels, GameScene.LoadPalettes(engine), GameScene.BotCount, GameScene.LoadTuning(engine));
        // A replay of the day's level plays it in the day's slot (its settings say so); the campaign's slots hold it too.
        LevelTemplates.Of(engine).UseDaily(level);
        // The recorded level was open to play (it was played), whatever the stars it is played again with say.
        LevelTemplates.Of(engine).Campaign = Progress.Campaign.Whole(levels);
        ReplayRecorder recorder = ReplayRecorder.Install(engine, replay.Level.TuningHash, store: null, autoplay: replay.Autoplay);
        var input = new RecordedInput(replay.Frames);

        ReplayStart start = replay.Start;
        if (!start.FirstLoad)
        {
            // The recorded load was a reload: the persistent objects were made by an earlier load, so one comes first.
            RestoreSettings(engine, start);
            GameScene.Launch(engine);
        }
        RestoreSettings(engine, start);
        engine.Random.Restore(start.Random);
        engine.Time.Restore(start.Clock);
        RecordedInput.Prime(engine.Input, start.Before);
        engine.Input.Source = input;
        if (start.FirstLoad) GameScene.Launch(engine);
        else engine.Scenes.Reload();
        return new ReplaySimulation(engine, replay, input, recorder);
    }

    /// <summary>
    /// The replay's level from the engine's content folders, once it is found unchanged and the racers' tuning is the
    /// recorded one; else <see cref="ReplayFileException"/> naming what is missing or has changed.
    /// </summary>
    public static LevelFile CheckContent(Engine.Engine engine, Replay replay, string path, IReadOnlyList<string>? levelFolders = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(replay);
        LevelFile level = FindLevel(engine, replay, path, levelFolders ?? Daily.DailyLevels.ReplayFolders);
        byte[] tuningHash = ReplayRecorder.TuningHashOf(engine);
        if (!tuningHash.AsSpan().SequenceEqual(replay.Level.TuningHash))
            throw new ReplayFileException(path, $"the racers' tuning ({RacerTuningFile.ContentName}) has changed since the replay was recorded, so it would play differently");
        return level;
    }

    /// <summary>Runs the next recorded frame; false when there was none left.</summary>
    public bool RunFrame()
    {
        if (Finished) return false;
        Engine.RunFrame(_input.NextDelta);
        return true;
    }

    /// <summary>Plays every frame as fast as it goes, stopping early once the attempt has ended.</summary>
    public ReplayOutcome? RunToEnd()
    {
        while (Outcome is null && RunFrame())
        {
        }
        return Outcome;
    }

    private static LevelFile FindLevel(Engine.Engine engine, Replay replay, string path, IReadOnlyList<string> levelFolders)
    {
        string name = replay.Level.FileName;
        // Refused before any file is looked at: a path in the replay would reach a file anywhere on the disk.
        if (!ReplayLevel.IsLevelFileName(name))
            throw new ReplayFileException(path, "its level file name is not the name of a file in a levels folder");
        string? directory = engine.Content.FindDirectory(LevelLibrary.ContentFolder);
        string? file = directory is null ? null : Path.Combine(directory, name);
        // A day's level is not shipped: the game keeps it in the data folder, once made, beside the replays folder.
        var folders = new List<string>(levelFolders);
        string? replays = Path.GetDirectoryName(Path.GetFullPath(path));
        if (replays is not null && Path.GetFileName(replays) == ReplayStore.FolderName && Path.GetDirectoryName(replays) is string data)
            folders.Add(Daily.DailyLevels.FolderOf(data));
        for (int i = 0; (file is null || !File.Exists(file)) && i < folders.Count; i++) file = Path.Combine(folders[i], name);
        if (file is null || !File.Exists(file))
        {
            string where = string.Join(", ", engine.Content.Directories);
            if (folders.Count > 0) where += "; the days' levels in " + string.Join(", ", folders);
            throw new ReplayFileException(path, $"its level {name} is not in the content folders ({where})");
        }
        // A pipe or a device of that name would block the read or never end it.
        if (!DataFiles.IsRegularFile(file)) throw new ReplayFileException(path, $"its level {file} is not a regular file");
        var problems = new List<LevelProblem>();
        byte[]? bytes = LevelLibrary.ReadBytes(file, problems);
        if (bytes is null) throw new ReplayFileException(path, $"its level {file} cannot be read: {(problems.Count > 0 ? problems[0].ToString() : "unreadable")}");
        byte[] hash = SHA256.HashData(bytes);
        if (!hash.AsSpan().SequenceEqual(replay.Level.Hash))
            throw new ReplayFileException(path, $"its level {file} has changed since the replay was recorded (recorded {replay.Level.ShortHash}, now {Convert.ToHexStringLower(hash, 0, 6)})");
        LevelFile? level = LevelFileReader.Read(bytes, file, problems);
        if (level is not null && problems.Count == 0) LevelValidator.Check(level, problems, GameScene.BotCount);
        if (level is null || problems.Count > 0)
            throw new ReplayFileException(path, $"its level {file} does not load: {(problems.Count > 0 ? problems[0].ToString() : "unreadable")}");
        return level;
    }

    private static void RestoreSettings(Engine.Engine engine, ReplayStart start)
    {
        foreach (KeyValuePair<string, int> p in start.Ints) engine.Settings.SetInt(p.Key, p.Value);
        foreach (KeyValuePair<string, float> p in start.Floats) engine.Settings.SetFloat(p.Key, p.Value);
        foreach (KeyValuePair<string, string> p in start.Strings) engine.Settings.SetString(p.Key, p.Value);
    }
}
