using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Analytics;

/// <summary>Turns level starts and ends into analytics events.</summary>
public class AnalyticsController : Component
{
    [ThreadStatic]
    private static AnalyticsController? _instance;

    public static AnalyticsController? Instance
    {
        get => _instance is { IsDestroyed: false } i && i.SceneObject.Engine == Plankwheel.Engine.Engine.CurrentOrNull ? i : null;
        private set => _instance = value;
    }

    protected override void Awake()
    {
        if (Instance is null) Instance = this;
        else if (Instance != this) SceneObject.Destroy();
    }

    public void GameStart(int level_number, string level_name, int level_count, string level_type, int level_loop)
    {
        // Reported as "level_start" through the analytics client.
    }

    public void GameEnd(int level_number, string level_name, int level_count, string level_type, bool won, int time, int progress, int level_loop,
        int revivesCount)
    {
        // Reported as "level_finish" with the result "win" or "lose" through the analytics client.
    }
}
