using Plankwheel.Engine;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Daily;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Progress;
using Plankwheel.Game.Racers;

namespace Plankwheel.Game.Replays;

/// <summary>
/// Ghosts of the best runs: at every level load it puts a <see cref="GhostRunner"/> into the scene, and makes the
/// track of the level's best win (from the replays folder, recorded on the same level file and racer tuning) by
/// playing that replay in an engine of its own on a worker thread, so the live race neither waits for it nor shares
/// anything with it. A track is made once per best replay and kept until a better win replaces it.
/// </summary>
public sealed class GhostService : EngineModule
{
    private readonly ReplayStore _store;
    private readonly Dictionary<string, (DateTime RecordedAt, Task<GhostTrack?> Track)> _tracks = new(StringComparer.Ordinal);
    private readonly HashSet<string> _said = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _cancel = new();
    private Action<Scene>? _onLoaded;

    public GhostService(ReplayStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        _store = store;
    }

    /// <summary>Adds ghosts of the best runs kept in <paramref name="store"/> to every level the engine loads from now on.</summary>
    public static GhostService Install(Engine.Engine engine, ReplayStore store)
    {
        ArgumentNullException.ThrowIfNull(engine);
        GhostService service = engine.AddModule(new GhostService(store));
        service._onLoaded = service.OnSceneLoaded;
        engine.Scenes.SceneLoaded += service._onLoaded;
        return service;
    }

    /// <summary>
    /// The track of the best win of <paramref name="level"/> in <paramref name="round"/>, being made or made; null when
    /// there is none of this version of the level (or of the racers' tuning).
    /// </summary>
    public Task<GhostTrack?>? TrackFor(LevelFile level, int round = Progression.FirstRound)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.ContentHash is not { } hash) return null;
        string name = Path.GetFileName(level.FileName);
        Replay? best = _store.LoadBest(name, hash, Engine.Log, round);
        if (best is null) return null;
        if (!best.Level.TuningHash.AsSpan().SequenceEqual(ReplayRecorder.TuningHashOf(Engine)))
        {
            if (_said.Add(name)) Engine.Log.Info($"The best run of {name} was raced with other racer tuning: no ghost for it.");
            return null;
        }
        if (best.Build.Incompatibility(ReplayBuild.Current) is string why)
        {
            // Played again here, it would race another race than the one recorded.
            if (_said.Add(name)) Engine.Log.Info($"The best run of {name} was made by an incompatible build ({why}): no ghost for it.");
            return null;
        }
        string path = _store.BestPath(name, round);
        if (_tracks.TryGetValue(path, out var known) && known.RecordedAt == best.RecordedAtUtc) return known.Track;
        IReadOnlyList<string> content = Engine.Options.ContentDirectories;
        IReadOnlyList<string> folders = DailyLevels.FoldersOf(Engine);
        CancellationToken cancel = _cancel.Token;
        Task<GhostTrack?> track = Task.Run(() => Make(best, path, content, folders, cancel), cancel);
        _tracks[path] = (best.RecordedAtUtc, track);
        return track;
    }

    public override void Shutdown()
    {
        if (_onLoaded is not null) Engine.Scenes.SceneLoaded -= _onLoaded;
        _cancel.Cancel();
        foreach ((_, Task<GhostTrack?> track) in _tracks.Values)
        {
            try
            {
                track.Wait(TimeSpan.FromSeconds(2));
            }
            catch (AggregateException)
            {
            }
        }
        _cancel.Dispose();
    }

    private static GhostTrack? Make(Replay best, string path, IReadOnlyList<string> content, IReadOnlyList<string> levelFolders, CancellationToken cancel)
    {
        try
        {
            return GhostCapture.Record(best, path, content, cancel, levelFolders);
        }
        catch (ReplayFileException)
        {
            // The level or the tuning changed under the file after it was read: no ghost.
            return null;
        }
        catch (Exception e) when (e is not (OperationCanceledException or OutOfMemoryException))
        {
            // A fault of the game met while playing the file: one line for the log, naming the file and the fault.
            throw new InvalidOperationException(FaultLine(path, e), e);
        }
    }

    /// <summary>"FILE: TYPE: what went wrong", on one line whatever the fault's message holds: what the log says of a ghost that could not be made.</summary>
    internal static string FaultLine(string path, Exception fault) =>
        $"{path}: {fault.GetType().Name}: {fault.Message.ReplaceLineEndings(" ")}";

    private void OnSceneLoaded(Scene scene)
    {
        var ghost = new SceneObject(GhostRunner.ObjectName);
        GhostRunner runner = ghost.AddComponent<GhostRunner>();
        runner.service = this;
        runner.race = RaceState.Of(ghost.Engine);
    }
}
