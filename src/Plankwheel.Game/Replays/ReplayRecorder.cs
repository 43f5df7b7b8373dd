using System.Numerics;
using System.Reflection;
using System.Security.Cryptography;
using Plankwheel.Engine;
using Plankwheel.Engine.Content;
using Plankwheel.Engine.Input;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;

namespace Plankwheel.Game.Replays;

/// <summary>
/// Records every attempt: when a level begins to load it notes the start state (random source, clock, input, settings)
/// and keeps every frame's real delta and input from there, taken at the engine's input boundary; when the attempt
/// ends it makes the <see cref="Replay"/> and hands it to the store. A load before the attempt ended (a restart) drops
/// the unfinished recording. The frames go into a buffer made once, so recording allocates nothing per frame.
/// </summary>
public sealed class ReplayRecorder : EngineModule
{
    /// <summary>
    /// String settings that change what is played or shown: the skins owned (so the worn one is worn again) and the
    /// wallet. Every int and float setting is recorded anyway; the other strings (a collector's address) are the
    /// machine's, not the attempt's.
    /// </summary>
    public static readonly string[] PlayStringKeys = [Constants.ItemUnlockStatusPrefsTag, Constants.CurrentMoneyPrefsTag];

    private readonly InputRecorder _input = new();
    private readonly byte[] _tuningHash;
    private readonly ReplayStore? _store;
    private readonly bool _autoplay;
    private Action<int>? _onLoading;
    private ReplayStart? _start;
    private int _tapFrame = -1;
    private int _raceStartFrame = -1;

    /// <param name="tuningHash">SHA-256 of the racers' tuning file (<see cref="TuningHashOf"/>), or null for the built-in tuning.</param>
    /// <param name="store">Where finished replays are kept; null keeps only <see cref="Last"/>.</param>
    /// <param name="autoplay">Whether the autopilot plays (noted in each replay).</param>
    public ReplayRecorder(byte[]? tuningHash, ReplayStore? store, bool autoplay)
    {
        _tuningHash = tuningHash ?? new byte[ReplayLevel.HashLength];
        _store = store;
        _autoplay = autoplay;
    }

    /// <summary>The program's version as replays carry it.</summary>
    public static string GameVersion { get; } =
        typeof(ReplayRecorder).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>The replay of the last attempt that ended, or null.</summary>
    public Replay? Last { get; private set; }

    /// <summary>Whether frames are being recorded now (from a level's load to the end of its attempt).</summary>
    public bool IsRecording => _input.IsRecording;

    /// <summary>Frames recorded of the attempt so far.</summary>
    public int FrameCount => _input.Count;

    /// <summary>Raised with every finished replay, after the store has kept it.</summary>
    public event Action<Replay>? Recorded;

    /// <summary>Adds a recorder to <paramref name="engine"/> that records at its input boundary from the next scene load on.</summary>
    public static ReplayRecorder Install(Engine.Engine engine, byte[]? tuningHash, ReplayStore? store, bool autoplay)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var recorder = engine.AddModule(new ReplayRecorder(tuningHash, store, autoplay));
        engine.InputRecorder = recorder._input;
        recorder._onLoading = recorder.OnSceneLoading;
        engine.Scenes.SceneLoading += recorder._onLoading;
        return recorder;
    }

    /// <summary>
    /// The SHA-256 of the racers' tuning file the engine's game runs on, or all zeros when there is none (the built-in
    /// tuning). A file passed over was said when the tuning was loaded.
    /// </summary>
    public static byte[] TuningHashOf(Engine.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return RacerTuningFile.Find(engine.Content, new List<ContentRefusal>(), out _) is { } file
            ? SHA256.HashData(file.Bytes)
            : new byte[ReplayLevel.HashLength];
    }

    /// <summary>The start button was pressed in this frame.</summary>
    public void Tapped()
    {
        if (_input.IsRecording) _tapFrame = _input.Count - 1;
    }

    /// <summary>The racers began to run in this frame.</summary>
    public void RaceStarted()
    {
        if (_input.IsRecording) _raceStartFrame = _input.Count - 1;
    }

    /// <summary>The attempt ended in this frame: the replay is made from what was recorded and kept.</summary>
    public void AttemptEnded(AttemptRecord attempt, Vector3 finalPosition, float finishLineSeconds)
    {
        ArgumentNullException.ThrowIfNull(attempt);
        if (!_input.IsRecording || _start is null)
        {
            if (_input.Overflowed)
                Engine.Log.Info($"The attempt at {attempt.LevelName} ran past {InputRecorder.MaxFrames} frames or {InputRecorder.MaxSeconds:0} s; no replay is kept of it.");
            return;
        }
        _input.Stop();
        int index = SceneManeger.Instance?.realLevelIndex ?? attempt.StoredLevelIndex;
        // The level as it is now built: an edit under --watch replaces it, and the next load plays the new file.
        IReadOnlyList<LevelFile> levels = LevelTemplates.Of(Engine).Files;
        if (levels.Count == 0) return;
        if (levels.Count > ReplayLevel.MaxTemplateCount)
        {
            Engine.Log.Info($"The level list holds {levels.Count} levels, more than a replay can be of ({ReplayLevel.MaxTemplateCount}); no replay is kept of the attempt.");
            return;
        }
        int template = (int)((uint)index % (uint)levels.Count);
        // The file played: a campaign level (in either round) or the day's level.
        LevelFile level = SceneManeger.Instance?.currentLevelFile ?? levels[template];
        var replay = new Replay
        {
            GameVersion = GameVersion,
            RecordedAtUtc = DateTime.UtcNow,
            Autoplay = _autoplay,
            Level = new ReplayLevel(Path.GetFileName(level.FileName), level.Name, level.ContentHash ?? new byte[ReplayLevel.HashLength], index, levels.Count, _tuningHash),
            Start = _start,
            Outcome = new ReplayOutcome(attempt, finalPosition, finishLineSeconds),
            Frames = _input.Frames.ToArray(),
            TapFrame = _tapFrame,
            RaceStartFrame = _raceStartFrame,
        };
        _start = null;
        Last = replay;
        _store?.Keep(replay, Engine.Log);
        Recorded?.Invoke(replay);
    }

    public override void Shutdown()
    {
        if (_onLoading is not null) Engine.Scenes.SceneLoading -= _onLoading;
        if (Engine.InputRecorder == _input) Engine.InputRecorder = null;
    }

    private void OnSceneLoading(int buildIndex)
    {
        Engine.Engine engine = Engine;
        _start = new ReplayStart(
            FirstLoad: engine.Scenes.ActiveScene is null,
            Random: engine.Random.State,
            Clock: engine.Time.State,
            Before: InputRecorder.Capture(0f, engine.Input),
            Ints: Sorted(engine.Settings.Ints),
            Floats: Sorted(engine.Settings.Floats),
            Strings: PlayStrings(engine));
        _tapFrame = -1;
        _raceStartFrame = -1;
        _input.Begin(engine.Input);
    }

    private static List<KeyValuePair<string, T>> Sorted<T>(IReadOnlyDictionary<string, T> values)
    {
        var list = new List<KeyValuePair<string, T>>(values);
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    private static List<KeyValuePair<string, string>> PlayStrings(Engine.Engine engine)
    {
        var list = new List<KeyValuePair<string, string>>();
        foreach (string key in PlayStringKeys)
            if (engine.Settings.HasKey(key)) list.Add(new(key, engine.Settings.GetString(key)));
        return list;
    }
}
