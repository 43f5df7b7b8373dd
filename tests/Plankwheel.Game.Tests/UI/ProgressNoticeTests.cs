/*
 * Checks that the start screen warns when another copy holds the progress directory, and has no
 * notice when the game can keep its progress. A SettingsStore opened first on a temporary
 * directory plays the other copy; once it and the first world are disposed, a second world
 * launches on the same directory.
 */
using Plankwheel.Engine.Storage;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Tests.Flow;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Tests.UI;

public sealed class ProgressNoticeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("notice-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_start_screen_says_so_when_another_copy_keeps_the_progress_and_says_nothing_when_the_progress_is_kept()
    {
        using (var keeper = new SettingsStore(_dir, null))
        using (var world = new FlowWorld(TestLevels.Many(1), botCount: 1, dataDirectory: _dir))
        {
            world.Launch();
            Label text = ScreenDriver.Element(world.Engine, StartScreenBuilder.ProgressNoticeName).GetComponentInChildren<Label>()!;
            Assert.True(text.SceneObject.ActiveInHierarchy);
            Assert.StartsWith(StartScreenBuilder.ProgressNotKeptText + "\nAnother copy of the game", text.Text, StringComparison.Ordinal);
        }

        using var alone = new FlowWorld(TestLevels.Many(1), botCount: 1, dataDirectory: _dir);
        alone.Launch();
        // The lookup goes by name and finds inactive objects too, so the throw proves that the
        // notice doesn't exist, not merely that it is hidden.
        Assert.Throws<InvalidOperationException>(() => ScreenDriver.Element(alone.Engine, StartScreenBuilder.ProgressNoticeName));
    }
}
