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
    private readonly FileLogSink? _fileLog;

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Time = new GameClock();
        Log = new Log();
        if (Options.ErrorsToConsole || Options.LogToConsole) Log.AddSink(new ConsoleLogSink { InfoToConsole = Options.LogToConsole });
        if (Options.DataDirectory is not null)
        {
            _fileLog = new FileLogSink(Path.Combine(Options.DataDirectory, "logs", "plankwheel.log"));
            Log.AddSink(_fileLog);
            Settings = new SettingsStore(Options.SettingsDirectory ?? Options.DataDirectory, Log);
        }
        else
        {
            Settings = new SettingsStore();
        }
        Random = new RandomSource(Options.Seed);
        Content = new ContentLibrary();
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

    public ContentLibrary Content { get; }

    public InputState Input { get; }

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
        _fileLog?.Dispose();
        if (_current == this) _current = null;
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
