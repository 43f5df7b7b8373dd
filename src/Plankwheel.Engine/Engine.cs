using Plankwheel.Engine.Content;
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Engine.Input;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Routines;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.Storage;
using Plankwheel.Engine.Timing;
using Plankwheel.Engine.Tweening;

namespace Plankwheel.Engine;

/// <summary>
/// Owns one of each service and runs the frame: time, input, fixed steps (FixedUpdate, physics, contacts),
/// Start, Update, routines and delayed calls and tweens, modules, LateUpdate, drawing, end-of-frame routines,
/// removal of destroyed objects and pending scene loads. Components reach their engine through their object;
/// code without an object uses <see cref="Current"/>, the engine running on this thread.
/// </summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic]
    private static Engine? _current;

    private readonly List<EngineModule> _modules = new();
    private FileLogSink? _fileLog;
    private ConsoleLogSink? _console;

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Time = new GameClock();
        Log = new Log();
        if (Options.ErrorsToConsole || Options.LogToConsole)
        {
            _console = new ConsoleLogSink { InfoToConsole = Options.LogToConsole };
            Log.AddSink(_console);
        }
        if (Options.DataDirectory is string data)
        {
            OpenLogFile(data);
            Settings = new SettingsStore(Options.SettingsDirectory ?? data, Log);
        }
        else
        {
            Settings = new SettingsStore();
        }
        foreach (string note in Options.StartupNotes) Log.Info(note);
        // A run's seed is mixed first, so that runs seeded 1, 2, 3 draw independent sequences.
        Random = new RandomSource(Options.Seed is int seed ? SeedMixer.Mix(seed) : null);
        Content = new ContentLibrary { Log = Log };
        foreach (string dir in Options.ContentDirectories) Content.AddDirectory(dir);
        Content.AddDirectory(ContentLibrary.DefaultDirectory);
        Input = new InputState();
        Components = new ComponentRegistry(this);
        Scenes = new SceneLoader(this);
        Routines = new RoutineRunner(this);
        Scheduler = new DelayedCalls(this);
        Tweens = new TweenManager(this);
        Physics = AddModule(new PhysicsWorld());
        _current = this;
    }

    /// <summary>The engine running on this thread.</summary>
    public static Engine Current => _current ?? throw new InvalidOperationException("No engine is running on this thread: create an Engine first.");

    public static Engine? CurrentOrNull => _current;

    public EngineOptions Options { get; }

    public GameClock Time { get; }

    public Log Log { get; }

    public RandomSource Random { get; set; }

    public SettingsStore Settings { get; }

    /// <summary>Why nothing can be written to the data directory (its log, analytics), or null when it can.</summary>
    public string? DataDirectoryProblem { get; private set; }

    public ContentLibrary Content { get; }

    public InputState Input { get; }

    /// <summary>When set, keeps every frame's real delta and input as the engine takes them (see <see cref="Input.InputRecorder"/>).</summary>
    public InputRecorder? InputRecorder { get; set; }

    public SceneLoader Scenes { get; }

    public RoutineRunner Routines { get; }

    public DelayedCalls Scheduler { get; }

    public TweenManager Tweens { get; }

    /// <summary>Rigid bodies, colliders, triggers, raycasts and the layer matrix; stepped once per fixed step.</summary>
    public PhysicsWorld Physics { get; }

    public ComponentRegistry Components { get; }

    /// <summary>True while <see cref="RunFrame"/> runs.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Set when the game asks to quit; the host ends its loop.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    public void MakeCurrent() => _current = this;

    public T AddModule<T>(T module)
        where T : EngineModule
    {
        ArgumentNullException.ThrowIfNull(module);
        module.Engine = this;
        _modules.Add(module);
        return module;
    }

    public T? GetModule<T>()
        where T : EngineModule
    {
        for (int i = 0; i < _modules.Count; i++)
            if (_modules[i] is T t) return t;
        return null;
    }

    /// <summary>Runs one frame that took <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void RunFrame(float realDeltaSeconds)
    {
        if (InFrame) throw new InvalidOperationException("RunFrame was called from inside a frame.");
        _current = this;
        InFrame = true;
        try
        {
            Time.Advance(realDeltaSeconds);
            Input.BeginFrame();
            InputRecorder?.Record(realDeltaSeconds, Input);

            // Components new since the last frame start before their first fixed step.
            Components.RunStarts();
            while (Time.TryTakeFixedStep())
            {
                Time.InFixedStep = true;
                try
                {
                    Components.RunFixedUpdates();
                    for (int i = 0; i < _modules.Count; i++) _modules[i].FixedStep(Time.FixedDeltaTime);
                }
                finally
                {
                    Time.InFixedStep = false;
                }
            }

            Components.RunStarts();
            Components.RunUpdates();

            Routines.ResumeFrame();
            Scheduler.RunDue();
            Tweens.Update();
            for (int i = 0; i < _modules.Count; i++) _modules[i].Update(Time.DeltaTime);

            Components.RunLateUpdates();
            for (int i = 0; i < _modules.Count; i++) _modules[i].Draw();

            Routines.BeginEndOfFrame();
            try
            {
                Routines.ResumeEndOfFrame();
            }
            finally
            {
                Routines.EndEndOfFrame();
            }
            for (int i = 0; i < _modules.Count; i++) _modules[i].EndOfFrame();
            Scenes.EndOfFrame();
        }
        finally
        {
            InFrame = false;
        }
    }

    public void Dispose()
    {
        for (int i = _modules.Count - 1; i >= 0; i--) _modules[i].Shutdown();
        _modules.Clear();
        Settings.Dispose();
        _fileLog?.Dispose();
        if (_current == this) _current = null;
    }

    /// <summary>
    /// The log file under "logs/" of the data directory; where the folder cannot be written, or the file cannot be
    /// opened or later written, the log goes on on standard error, said in one line.
    /// </summary>
    private void OpenLogFile(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, "logs", Options.LogFileName);
        DataDirectoryProblem = DataFolderProblem(dataDirectory);
        if (DataDirectoryProblem is not null)
        {
            LogToStandardError();
            Log.Error($"Data folder {dataDirectory} cannot be written ({DataDirectoryProblem}): the log goes to standard error and analytics are off.");
            return;
        }
        _fileLog = FileLogSink.TryOpen(path, out string? problem);
        if (_fileLog is null)
        {
            LogToStandardError();
            Log.Error($"Log file {path} cannot be opened ({problem}): the log goes to standard error.");
            return;
        }
        _fileLog.WriteFailed += reason =>
        {
            LogToStandardError();
            Log.Error($"Log file {path} cannot be written ({reason}): the log goes to standard error from here on.");
        };
        Log.AddSink(_fileLog);
    }

    private static string? DataFolderProblem(string directory)
    {
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DataFiles.Reason(e);
        }
        return DataFiles.CannotCreateFilesIn(directory);
    }

    private void LogToStandardError()
    {
        if (_console is null)
        {
            _console = new ConsoleLogSink { InfoToConsole = false };
            Log.AddSink(_console);
        }
        if (!_console.InfoToConsole) _console.InfoToStandardError = true;
    }

    internal void Guard(Component component, string callback, Action<Component> call)
    {
        if (Options.ThrowOnComponentError)
        {
            call(component);
            return;
        }
        try
        {
            call(component);
        }
        catch (Exception e)
        {
            ReportComponentError(component, callback, e);
        }
    }

    internal void ReportComponentError(Component component, string callback, Exception e)
    {
        string where = component.IsDestroyed ? component.GetType().Name : $"{component.GetType().Name} on \"{component.Name}\"";
        Log.Error($"{where} failed in {callback}: {e}");
    }

    internal void NotifyDestroyed(SceneObject obj)
    {
        for (int i = 0; i < _modules.Count; i++) _modules[i].ObjectDestroyed(obj);
    }

    internal void NotifyDeactivated(SceneObject obj)
    {
        for (int i = 0; i < _modules.Count; i++) _modules[i].ObjectDeactivated(obj);
    }

    internal void NotifyLayerChanged(SceneObject obj)
    {
        for (int i = 0; i < _modules.Count; i++) _modules[i].LayerChanged(obj);
    }

    internal void NotifySceneUnloaded()
    {
        for (int i = 0; i < _modules.Count; i++) _modules[i].SceneUnloaded();
    }
}
