/*
 * Each public method packs its arguments into a new parameter set and passes it with a fixed event
 * name to Report, which hands it to the client and, if asked, sends the buffer. Callers reach the
 * controller through Instance, which Awake claims for the first live controller of the current
 * engine.
 */
using Plankwheel.Engine.Platform.Analytics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Analytics;

/// <summary>
/// Turns game events into named analytics events with typed parameters, inserted in a fixed order, for the engine's
/// analytics client. Level starts, level ends and tutorial steps ask the client to send at once; the others only
/// buffer.
/// </summary>
public class AnalyticsController : Component
{
    /// <summary>
    /// Each thread has its own slot, so a controller registered on one thread is not seen from
    /// another.
    /// </summary>
    [ThreadStatic]
    private static AnalyticsController? _instance;

    /// <summary>The registered controller of this thread's engine, or null (none, or destroyed with its scene).</summary>
    public static AnalyticsController? Instance
    {
        // A controller that is destroyed, or belongs to an engine other than the current one,
        // reads as null even while the field still holds it, which lets a later Awake take the
        // slot.
        get => _instance is { IsDestroyed: false } i && i.SceneObject.Engine == Plankwheel.Engine.Engine.CurrentOrNull ? i : null;
        private set => _instance = value;
    }

    /// <summary>
    /// Looked up on each use rather than cached, so an event goes to the client the service holds
    /// at that moment.
    /// </summary>
    private IAnalyticsClient Client => AnalyticsService.Of(Engine).Client;

    protected override void Awake()
    {
        // A second controller destroys its whole scene object, including any other components on
        // it, and leaves the first registered.
        if (Instance is null) Instance = this;
        else if (Instance != this) SceneObject.Destroy();
    }

    public void GameStart(int level_number, string level_name, int level_count, string level_type, int level_loop)
    {
        // A level_count of 0 or below is reported as 1; the other values pass through unchanged.
        var parameters = new AnalyticsParameters()
            .Add("level_number", level_number)
            .Add("level_name", level_name)
            .Add("level_count", Math.Max(level_count, 1))
            .Add("level_type", level_type)
            .Add("level_loop", level_loop);
        Report("level_start", parameters, send: true);
    }

    public void GameEnd(
        int level_number, string level_name, int level_count, string level_type, string result, int time, int progress, int level_loop, int revivesCount)
    {
        // The revive count is sent under the key "continue", so renaming the argument does not
        // affect the event, but changing the key does.
        var parameters = new AnalyticsParameters()
            .Add("level_number", level_number)
            .Add("level_name", level_name)
            .Add("level_count", Math.Max(level_count, 1))
            .Add("level_type", level_type)
            .Add("result", result)
            .Add("time", time)
            .Add("progress", progress)
            .Add("level_loop", level_loop)
            .Add("continue", revivesCount);
        Report("level_finish", parameters, send: true);
    }

    /// <summary>
    /// Maps the outcome to text, true to "win" and false to "lose", then uses the overload above so
    /// both forms report the same event.
    /// </summary>
    public void GameEnd(
        int level_number, string level_name, int level_count, string level_type, bool won, int time, int progress, int level_loop, int revivesCount) =>
        GameEnd(level_number, level_name, level_count, level_type, won ? "win" : "lose", time, progress, level_loop, revivesCount);

    /// <summary>Reports "tutorial" without parameters; the step name stays out of the event.</summary>
    public void TutorialStepComplete(string step_name) => Report("tutorial", new AnalyticsParameters(), send: true);

    public void VideoAdsAvialable(string adType, string placement, string result, bool connection) =>
        Report("video_ads_available", AdParameters(adType, placement, result, connection), send: false);

    public void VideoAdsStarted(string adType, string placement, string result, bool connection) =>
        Report("video_ads_started", AdParameters(adType, placement, result, connection), send: false);

    public void VideoAdsWatched(
        string adType, string placement, string result, bool connection, int level_number, string level_name, int level_count, string level_type, int level_loop)
    {
        // Appends the five level values after the four shared ad values, so the event carries nine
        // parameters with the ad ones first.
        AnalyticsParameters parameters = AdParameters(adType, placement, result, connection)
            .Add("level_number", level_number)
            .Add("level_name", level_name)
            .Add("level_count", Math.Max(level_count, 1))
            .Add("level_type", level_type)
            .Add("level_loop", level_loop);
        Report("video_ads_watch", parameters, send: false);
    }

    public void SkinUnlock(string skin_type, string skin_name, string skin_rarity, string unlock_type)
    {
        var parameters = new AnalyticsParameters()
            .Add("skin_type", skin_type)
            .Add("skin_name", skin_name)
            .Add("skin_rarity", skin_rarity)
            .Add("unlock_type", unlock_type);
        Report("skin_unlock", parameters, send: false);
    }

    /// <summary>
    /// Returns a new set on each call, so VideoAdsWatched can add to it without changing another
    /// event's parameters.
    /// </summary>
    private static AnalyticsParameters AdParameters(string adType, string placement, string result, bool connection) =>
        new AnalyticsParameters()
            .Add("ad_type", adType)
            .Add("placement", placement)
            .Add("result", result)
            .Add("connection", connection);

    private void Report(string eventName, AnalyticsParameters parameters, bool send)
    {
        IAnalyticsClient client = Client;
        // Reported before the send below, so the event is already with the client when the buffer
        // is sent.
        client.ReportEvent(eventName, parameters);
        if (send) client.SendBufferedEvents();
    }
}
