namespace Plankwheel.Engine.Platform.Analytics;

/// <summary>
/// The engine's analytics client: with a data directory a <see cref="DesktopAnalyticsClient"/> writing to
/// "analytics/" in it and posting to the collector named by the stored setting
/// <see cref="DesktopAnalyticsClient.CollectorSettingKey"/>; without one an in-memory client; when turned off,
/// or when the data directory cannot be written, one that drops everything.
/// </summary>
public sealed class AnalyticsService : EngineModule
{
    public const string FolderName = "analytics";

    private IAnalyticsClient _client;

    public AnalyticsService(IAnalyticsClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        _client = client;
    }

    public IAnalyticsClient Client
    {
        get => _client;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _client)) return;
            (_client as IDisposable)?.Dispose();
            _client = value;
        }
    }

    /// <summary>The engine's analytics, added with the default client when there is none yet.</summary>
    public static AnalyticsService Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetModule<AnalyticsService>() ?? engine.AddModule(new AnalyticsService(CreateDefaultClient(engine)));
    }

    /// <summary>
    /// Sets analytics up for a run: <paramref name="enabled"/> false (the program's --no-analytics) drops every
    /// event and writes and sends nothing. Call before the first scene loads.
    /// </summary>
    public static AnalyticsService Install(Engine engine, bool enabled)
    {
        ArgumentNullException.ThrowIfNull(engine);
        AnalyticsService? existing = engine.GetModule<AnalyticsService>();
        if (enabled) return existing ?? Of(engine);
        if (existing is null) return engine.AddModule(new AnalyticsService(new DisabledAnalyticsClient()));
        existing.Client = new DisabledAnalyticsClient();
        return existing;
    }

    public static IAnalyticsClient CreateDefaultClient(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Options.DataDirectory is not string dataDirectory) return new MemoryAnalyticsClient();
        // Said once, with the rest of what a data directory that cannot be written turns off.
        if (engine.DataDirectoryProblem is not null) return new DisabledAnalyticsClient();
        return new DesktopAnalyticsClient(
            Path.Combine(dataDirectory, FolderName),
            () => engine.Settings.GetString(DesktopAnalyticsClient.CollectorSettingKey, ""),
            engine.Log,
            serviceName: engine.Options.ApplicationName,
            serviceVersion: engine.Options.ApplicationVersion);
    }

    public override void Update(float deltaTime) => _client.PumpMessages();

    public override void Shutdown() => (_client as IDisposable)?.Dispose();
}
