/*
 * Plays a campaign of one level in a headless engine while its file changes on disk, and checks
 * what LevelWatch does about it. Start comes first: it writes the content folder, launches the
 * game and hands back the host and the watch. Edit then rewrites the file and moves its time
 * forward, and StepUntil runs the game until the watch has noticed or 120 steps have passed. The
 * scene's load number tells a rebuild from none, and Platforms counts what was really built.
 */
using System.Text.Json.Nodes;
using Plankwheel.Engine;
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Scenes;

namespace Plankwheel.Game.Tests.Levels;

public sealed class LevelWatchTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("watch-").FullName;

    public void Dispose() => Directory.Delete(_content, recursive: true);

    private string Level => Path.Combine(_content, "levels", "minimal.json");

    [Fact]
    public void An_edited_level_is_rebuilt_a_broken_edit_keeps_the_old_one_on_screen_and_in_the_log_and_a_mended_one_is_taken()
    {
        (HeadlessHost game, LevelWatch watch) = Start();
        using HeadlessHost host = game;
        // Added once the game is running, so the log holds only lines written after the launch.
        var log = new MemoryLogSink();
        host.Engine.Log.AddSink(log);
        // A rebuild loads the scene again and raises this number. It is read anew after each
        // rebuild, because the next wait has to compare with the latest load.
        int load = host.Engine.Scenes.ActiveScene!.LoadNumber;
        Assert.Equal(2, Platforms(host));

        // A third platform: the level is built again and the attempt starts on it.
        Edit(level => level["platforms"]!.AsArray().Add(JsonNode.Parse("""{ "position": [0, -0.5, 70], "size": [8, 1, 10] }""")));
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveScene!.LoadNumber > load, 120), "The edit was never picked up.");
        host.Step();
        Assert.Equal(3, Platforms(host));
        Assert.Null(watch.Shown);
        load = host.Engine.Scenes.ActiveScene!.LoadNumber;

        // A misspelt field: the level stays as it was, and the fault is said.
        Edit(level => level["platforms"]![2]!["sise"] = JsonNode.Parse("[1, 1, 1]"));
        Assert.True(host.StepUntil(() => watch.Shown is not null, 120), "The broken edit was never shown.");
        Assert.Contains("minimal.json NOT RELOADED", watch.Shown, StringComparison.Ordinal);
        Assert.Contains("platforms[2].sise: is not a known field", watch.Shown, StringComparison.Ordinal);
        // The strip on screen gives the bare file name, while the log line starts with the full
        // path.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith($"{Level}: platforms[2].sise: is not a known field", StringComparison.Ordinal));
        // Checked only after the fault is shown. By then the watch has looked at the file, so an
        // unchanged number means the edit was refused and not merely unseen.
        Assert.Equal(load, host.Engine.Scenes.ActiveScene!.LoadNumber);
        Assert.Equal(3, Platforms(host));

        // Mended, with a fourth platform: taken, and the message is gone.
        Edit(level =>
        {
            level["platforms"]![2]!.AsObject().Remove("sise");
            level["platforms"]!.AsArray().Add(JsonNode.Parse("""{ "position": [9, -0.5, 70], "size": [8, 1, 10] }"""));
        });
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveScene!.LoadNumber > load, 120), "The mended file was never picked up.");
        host.Step();
        Assert.Equal(4, Platforms(host));
        Assert.Null(watch.Shown);
        // Only the two sound edits count; the refused one between them does not.
        Assert.Equal(2, watch.Rebuilds);
        load = host.Engine.Scenes.ActiveScene!.LoadNumber;

        // Broken again, then put back as it is being played: the strip goes, and there is nothing to build.
        string played = File.ReadAllText(Level);
        Edit(level => level["sise"] = 1);
        Assert.True(host.StepUntil(() => watch.Shown is not null, 120), "The broken edit was never shown.");
        File.WriteAllText(Level, played);
        // Four seconds, where Edit adds two. If the broken edit was written at second 10 it is
        // stamped 12, and a file mended within that same second would get 12 again with Edit's
        // step; with four it gets 14 and is seen as changed.
        File.SetLastWriteTimeUtc(Level, File.GetLastWriteTimeUtc(Level).AddSeconds(4));
        Assert.True(host.StepUntil(() => watch.Shown is null, 120), "The strip stayed after the file was mended back.");
        Assert.Empty(watch.Problems);
        Assert.Equal(2, watch.Rebuilds);
        Assert.Equal(load, host.Engine.Scenes.ActiveScene!.LoadNumber);
    }

    [Fact]
    public void A_level_file_that_becomes_a_pipe_is_said_and_never_opened()
    {
        (HeadlessHost game, LevelWatch watch) = Start();
        using HeadlessHost host = game;

        HostileFile.Make(Level, HostileFile.Fifo);

        // Opening the pipe would block this very thread: the steps would never come back.
        Assert.True(host.StepUntil(() => watch.Shown is not null, 120), "The pipe was never said.");
        Assert.Contains("is not a regular file (a FIFO)", watch.Shown, StringComparison.Ordinal);
        // The level on screen outlives its file: both platforms of the minimal level still stand.
        Assert.Equal(2, Platforms(host));
    }

    // The minimal level, played with its file watched.
    private (HeadlessHost Host, LevelWatch Watch) Start()
    {
        Directory.CreateDirectory(Path.Combine(_content, "levels"));
        File.WriteAllText(Path.Combine(_content, "levels", "order.json"), """["minimal.json"]""");
        File.WriteAllText(Level, LevelFileTests.Minimal);
        // The host passes to the caller, who must dispose it.
        var host = new HeadlessHost(new EngineOptions { Seed = 1, ErrorsToConsole = false, ContentDirectories = [_content] });
        GameScene.Register(host.Engine);
        // Installed before the launch, so that the watch is in place when the level is first
        // loaded.
        LevelWatch watch = LevelWatch.Install(host.Engine);
        GameScene.Launch(host.Engine);
        // Lets the launch run its course, since callers at once read the active scene and the
        // built level.
        host.Step(40);
        return (host, watch);
    }

    /// <summary>
    /// Counts the children of the built level's geometry and not the entries of the file, so it
    /// shows what is being played. A level must already be loaded, so call it only after Start.
    /// </summary>
    private static int Platforms(HeadlessHost host) =>
        SceneManeger.Instance!.currentLevel!.Transform.Find("Geometry")!.ChildCount;

    /// <summary>
    /// Works on the file as it now stands, so edits add up: a platform added by one call is
    /// platforms[2] for the next.
    /// </summary>
    private void Edit(Action<JsonNode> change)
    {
        JsonNode level = JsonNode.Parse(File.ReadAllText(Level))!;
        change(level);
        File.WriteAllText(Level, level.ToJsonString());
        // The next look must see a change even on a file system that keeps whole seconds.
        File.SetLastWriteTimeUtc(Level, File.GetLastWriteTimeUtc(Level).AddSeconds(2));
    }
}
