using System.Globalization;
using System.Text;
using Plankwheel.Engine;
using Plankwheel.Engine.Storage;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Progress;
using Plankwheel.Game.Scenes.Prefabs;

namespace Plankwheel.Game.Daily;

/// <summary>
/// The day's level in a run of the game: the file of the day kept in the data folder's <c>daily/</c> when it was made
/// before, or made on request (<see cref="Request"/>) on a worker, rated as <see cref="DailyMaker"/> says, while the
/// game goes on and the map shows how far the making is; once there it is the day's template
/// (<see cref="LevelTemplates.UseDaily"/>) and its file is kept for the day's later loads, replays and ghost. The kinds
/// of element a day's level is made of are those the player has met so far in the campaign.
/// </summary>
public sealed class DailyLevelService : EngineModule
{
    /// <summary>Days' files kept in the folder; older ones are removed.</summary>
    public const int KeptDays = 7;

    private readonly DailyMaker _maker;
    private readonly string? _folder;
    private Task<DailyResult>? _making;
    private CancellationTokenSource? _cancel;
    private DailyProgress _progress;
    private readonly object _gate = new();
    private readonly System.Diagnostics.Stopwatch _clock = new();

    /// <param name="maker">What makes the levels; the game's own (<see cref="DailyMaker"/> with its defaults) when null.</param>
    public DailyLevelService(ColorPallete[] palettes, RacerTuning? tuning, string? folder, DailyMaker? maker = null)
    {
        _maker = maker ?? new DailyMaker(palettes, tuning);
        _folder = folder;
    }

    /// <summary>The day whose level is there (or being made), or null before any.</summary>
    public DateOnly? Day { get; private set; }

    public DailyState State { get; private set; } = DailyState.None;

    /// <summary>Time since the making began, as the screen counts it.</summary>
    public TimeSpan Making => _clock.Elapsed;

    /// <summary>How the making stands while it goes on.</summary>
    public DailyProgress Progress
    {
        get
        {
            lock (_gate) return _progress;
        }
    }

    /// <summary>The most the making may take.</summary>
    public TimeSpan TimeLimit => _maker.TimeLimit;

    /// <summary>What went wrong when it could not be made.</summary>
    public string? Failure { get; private set; }

    /// <summary>The day's level as made (its rating), once there.</summary>
    public DailyResult? Made { get; private set; }

    /// <summary>Adds the day's level to <paramref name="engine"/>, reading today's file when it was made before.</summary>
    public static DailyLevelService Install(Engine.Engine engine, ColorPallete[] palettes, RacerTuning? tuning, DailyMaker? maker = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        string? folder = engine.Options.DataDirectory is string data && engine.DataDirectoryProblem is null ? DailyLevels.FolderOf(data) : null;
        DailyLevelService service = engine.AddModule(new DailyLevelService(palettes, tuning, folder, maker));
        service.LoadKept();
        return service;
    }

    /// <summary>The day the game plays on: the settings' day, or the clock's.</summary>
    public DateOnly Today => GameCalendar.Today(Engine.Settings) ?? DateOnly.FromDateTime(DateTime.Now);

    /// <summary>Starts making today's level unless it is there or on its way.</summary>
    public void Request()
    {
        DateOnly today = Today;
        if (Day == today && State is DailyState.Ready or DailyState.Making) return;
        if (Day != today) LoadKept();
        if (State == DailyState.Ready && Day == today) return;
        _cancel?.Cancel();
        _cancel = new CancellationTokenSource();
        CancellationToken cancel = _cancel.Token;
        HashSet<string> met = KindsMet();
        Day = today;
        State = DailyState.Making;
        Failure = null;
        lock (_gate) _progress = new DailyProgress(1, TimeSpan.Zero, -1);
        _clock.Restart();
        Engine.Log.Info($"Making the level of {GameCalendar.Text(today)} of {string.Join(", ", met.Order(StringComparer.Ordinal))}.");
        _making = Task.Run(() => _maker.Make(today, met, p =>
        {
            lock (_gate) _progress = p;
        }, cancel), cancel);
    }

    public override void Update(float deltaTime)
    {
        if (_making is not { IsCompleted: true } done) return;
        _making = null;
        _clock.Stop();
        if (done.IsCanceled) return;
        if (done.IsFaulted)
        {
            State = DailyState.Failed;
            Failure = done.Exception?.InnerException?.Message ?? "it could not be made";
            Engine.Log.Error($"The level of {GameCalendar.Text(Day!.Value)} could not be made: {Failure}");
            return;
        }
        DailyResult made = done.Result;
        Made = made;
        Use(made.Level);
        Keep(made);
        Engine.Log.Info(DailyTool.Summary(made, _maker.Plays));
    }

    public override void Shutdown() => _cancel?.Cancel();

    // The kinds of element of the campaign's levels up to the stored index (all of them past its end).
    private HashSet<string> KindsMet()
    {
        IReadOnlyList<LevelFile> files = LevelTemplates.Of(Engine).Files;
        return DailyLevels.KindsMet(files, Progression.Frontier(Engine.Settings));
    }

    private void Use(LevelFile level)
    {
        LevelTemplates.Of(Engine).UseDaily(level);
        State = DailyState.Ready;
    }

    // Today's file, made before: read and checked as when it was made, and used.
    private void LoadKept()
    {
        DateOnly today = Today;
        Day = today;
        State = DailyState.None;
        if (_folder is null) return;
        string path = Path.Combine(_folder, DailyLevels.FileNameFor(today));
        if (!File.Exists(path)) return;
        var problems = new List<LevelProblem>();
        byte[]? bytes = LevelLibrary.ReadBytes(path, problems);
        string? fault = problems.Count > 0 ? problems[0].ToString() : null;
        LevelFile? level = bytes is null ? null : _maker.Check(Encoding.UTF8.GetString(bytes), path, out fault);
        if (level is null)
        {
            Engine.Log.Error($"The day's level {path} does not load ({fault}); it is made again.");
            return;
        }
        Use(level);
    }

    // The day's file goes into the folder, and the files of days long past come out.
    private void Keep(DailyResult made)
    {
        if (_folder is null) return;
        string path = Path.Combine(_folder, DailyLevels.FileNameFor(made.Day));
        try
        {
            Directory.CreateDirectory(_folder);
            DataFiles.WriteAtomically(path, s => s.Write(Encoding.UTF8.GetBytes(made.Text)));
            foreach (string file in Directory.EnumerateFiles(_folder, DailyLevels.FilePrefix + "*.json"))
                if (DailyLevels.DayOf(file) is DateOnly day && day.DayNumber < made.Day.DayNumber - KeptDays) DataFiles.TryDelete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"The day's level cannot be kept in {path} ({DataFiles.Reason(e)}); it is made again next time.");
        }
    }

    /// <summary>"MAKING TODAY'S LEVEL · 7 s OF AT MOST 90" and the like: what the map's button says under its name.</summary>
    public string StatusText()
    {
        return State switch
        {
            DailyState.Ready => Made is { } m
                ? string.Create(CultureInfo.InvariantCulture, $"{GameCalendar.Text(Day!.Value)} · RATED {m.PassRate * 100:0} %")
                : GameCalendar.Text(Day!.Value),
            DailyState.Making => string.Create(CultureInfo.InvariantCulture,
                $"MAKING IT: {Making.TotalSeconds:0} s (AT MOST {TimeLimit.TotalSeconds:0} s)"),
            DailyState.Failed => "COULD NOT BE MADE: TRY AGAIN",
            _ => "A NEW LEVEL EVERY DAY",
        };
    }
}
