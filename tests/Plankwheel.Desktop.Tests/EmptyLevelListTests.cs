/*
 * Checks what the program does when its content folder offers nothing to play. Content builds such
 * a folder on disk, with a levels/order.json and, for some cases, a broken level beside it. One
 * test runs the real program headless and reads its exit code and error output; the other loads
 * the scenes inside the test process and looks at the scene that comes up.
 */
using Plankwheel.Desktop.Hosting;
using Plankwheel.Engine;
using Plankwheel.Engine.UI;

namespace Plankwheel.Desktop.Tests;

/// <summary>A content folder whose order.json leaves no level to play.</summary>
public class EmptyLevelListTests
{
    /// <summary>
    /// The text of order.json, then that of broken.json or null for no such file. The cases are an
    /// empty list, a list that is not JSON, a listed file that does not exist, and one that is
    /// valid JSON but has nothing beyond a name.
    /// </summary>
    public static TheoryData<string, string?> Orders => new()
    {
        { "[]", null },
        { "{ not json", null },
        { """["missing.json"]""", null },
        { """["broken.json"]""", """{ "name": "broken" }""" },
    };

    /// <summary>
    /// The caller owns the returned folder and must dispose it, which the tests do only after the
    /// program has read it.
    /// </summary>
    private static TempDirectory Content(string order, string? broken)
    {
        var dir = new TempDirectory();
        string levels = Directory.CreateDirectory(dir.File("levels")).FullName;
        File.WriteAllText(Path.Combine(levels, "order.json"), order);
        if (broken is not null) File.WriteAllText(Path.Combine(levels, "broken.json"), broken);
        return dir;
    }

    [Theory]
    [MemberData(nameof(Orders))]
    public void A_headless_run_without_a_playable_level_ends_at_once_with_one_line_saying_so(string order, string? broken)
    {
        using TempDirectory content = Content(order, broken);
        using var data = new TempDirectory();
        var (code, _, error) = ProgramProcess.Run(TimeSpan.FromSeconds(60),
            "--headless", "--autoplay", "--attempts", "3", "--content", content.Path, "--data-dir", data.Path, "--no-analytics");

        Assert.Equal(2, code);
        // Trimming also removes a carriage return, so the comparison with the line's end works for
        // either style of line break.
        string[] lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Single(lines, l => l.Contains(DesktopProgram.EmptyLevelList, StringComparison.Ordinal));
        // Only the end of the line is compared, so the log may put something in front. For an
        // order.json of [] there may be no line before this one, and the check below then passes
        // on an empty range.
        Assert.EndsWith($"{DesktopProgram.EmptyLevelList}: no level listed in {Path.Combine(content.Path, "levels", "order.json")} can be played.", lines[^1]);
        // What is wrong with the list comes first, each fault once, naming its file.
        Assert.All(lines[..^1], l => Assert.Matches("order\\.json|broken\\.json", l));
    }

    [Fact]
    public void Without_a_playable_level_the_scene_shown_says_so_instead_of_an_empty_race()
    {
        using TempDirectory content = Content("[]", null);
        // The engine and the launch options must both name the same folder.
        using var host = new HeadlessHost(new EngineOptions { ContentDirectories = [content.Path], ErrorsToConsole = false });
        bool playable = DesktopProgram.LoadScenes(host.Engine, new LaunchOptions { ContentDirectory = content.Path, NoAnalytics = true });
        host.Step(2);

        Assert.False(playable);
        Assert.Equal(MessageScene.SceneName, host.Engine.Scenes.ActiveScene?.Name);
        var labels = host.Engine.Scenes.FindObjectsOfType<Label>();
        Assert.Contains(labels, l => l.Text == DesktopProgram.EmptyLevelList);
        // No game manager exists, so the message stands in place of the race rather than on top of
        // it.
        Assert.Null(Plankwheel.Game.Flow.GameManager.Instance);
    }
}
