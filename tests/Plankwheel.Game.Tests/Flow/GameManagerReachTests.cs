using Plankwheel.Game.Tests.Levels;

namespace Plankwheel.Game.Tests.Flow;

/// <summary>
/// The game manager's one instance is reached from the flow and from the few places whose own behaviour is to talk to
/// it; everything else that needs only how the race stands is handed a race (<see cref="Racers.RaceState"/>).
/// </summary>
public sealed class GameManagerReachTests
{
    // Outside Flow, by file under src/: why each may reach the manager.
    private static readonly Dictionary<string, string> Allowed = new(StringComparer.Ordinal)
    {
        ["Plankwheel.Game/Racers/Character.cs"] = "a racer runs only while the game is active",
        ["Plankwheel.Game/Racers/AI.cs"] = "a bot entering the finish counts itself among the bots home",
        ["Plankwheel.Game/Racers/PlayerController.cs"] = "a plank picked up raises the score; the player's drowning is game over",
        ["Plankwheel.Game/Racers/PlayerController.Finish.cs"] = "the player's finish reads the bots home, sets the multiplier, wins and opens the chest",
        ["Plankwheel.Game/UI/UiManager.cs"] = "the screens' buttons start and reload the game; the counters show its score and coins",
        ["Plankwheel.Game/UI/SettingsSwitch.cs"] = "the sound switch stores its state through the manager's handler",
        ["Plankwheel.Game/Camera/CameraController.cs"] = "the follow camera follows while the game is active",
        ["Plankwheel.Game/Toolkit/AutoRotator.cs"] = "a rotator may turn only while the game is active",
        ["Plankwheel.Game/Toolkit/TimedPowerUp.cs"] = "a timed power-up runs its timer on the manager",
    };

    [Fact]
    public void Outside_the_flow_only_the_places_that_talk_to_the_game_manager_reach_its_instance()
    {
        string src = Path.Combine(Path.GetDirectoryName(RepositoryContent.Directory)!, "src");
        var reaching = new List<string>();
        foreach (string file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(src, file).Replace('\\', '/');
            if (relative.Contains("/obj/", StringComparison.Ordinal) || relative.Contains("/bin/", StringComparison.Ordinal)) continue;
            if (relative.StartsWith("Plankwheel.Game/Flow/", StringComparison.Ordinal)) continue;
            string text = File.ReadAllText(file);
            if (text.Contains("GameManager.Instance", StringComparison.Ordinal) || text.Contains("GameManager.GetInstance", StringComparison.Ordinal))
                reaching.Add(relative);
        }

        Assert.NotEmpty(reaching);
        Assert.All(reaching, f => Assert.True(Allowed.ContainsKey(f), $"{f} reaches GameManager.Instance; hand it the race (RaceState) instead."));
    }
}
