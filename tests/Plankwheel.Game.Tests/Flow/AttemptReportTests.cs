/*
 * Plays whole attempts in a headless FlowWorld and checks what a run leaves on disk: the JSON
 * report of its attempts and the stored settings. An attempt goes through Launch, then Race, then
 * a direct call to GameWin or GameOver; Restart must come before the next Race, because it reloads
 * the scene and so brings a fresh manager. The report is read back while the world is still alive,
 * whereas the settings are read only after the world is disposed. One test fills the disk between
 * attempts to see that a failed write loses no attempt.
 */
using System.Text.Json;
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Game.Flow;
using Plankwheel.Tests.Shared;

namespace Plankwheel.Game.Tests.Flow;

public sealed class AttemptReportTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one gets an empty directory
    /// of its own and Dispose removes it afterwards.
    /// </summary>
    private readonly string _directory = Directory.CreateTempSubdirectory("report-").FullName;

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    [Fact]
    public void Every_ended_attempt_is_written_and_the_run_ends_after_the_asked_number()
    {
        // The folder "sub" does not exist yet, so reading the file back also shows that writing
        // the report creates missing folders.
        string file = Path.Combine(_directory, "sub", "report.json");
        using var world = new FlowWorld(TestLevels.Many(2), botCount: 2);
        world.Launch(level: 1, reportFile: file, attempts: 2);

        world.Race();
        // Each count gets a different source: the score of 7 comes back as planksPickedUp, the
        // single placed plank as planksPlaced, and the three rescues are split into 1 for the
        // player and 2 for the bots.
        world.Manager.Score = 7;
        world.Manager.PlayerPlacedPlank();
        world.Manager.RacerRescued(world.Manager._playerController);
        world.Manager.RacerRescued(world.Manager.AIs[0]);
        world.Manager.RacerRescued(world.Manager.AIs[1]);
        // A block above 1x, so that the total shows the coins multiplied.
        world.Manager.uiManager.scoreMultiplayer = 4;
        world.Manager.GameWin();
        // The reward is drawn at random, so it is read here, before the restart, and the report is
        // compared with it.
        int coins = world.Manager.Coins;
        // One attempt of the two asked for has ended, so the run must go on; the second end
        // requests the quit within the GameOver call itself, with no further frame.
        Assert.False(world.Engine.QuitRequested);
        world.Restart();
        world.Race();
        world.Manager.GameOver();

        Assert.True(world.Engine.QuitRequested);
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file));
        JsonElement[] attempts = doc.RootElement.GetProperty("attempts").EnumerateArray().ToArray();
        Assert.Equal(2, attempts.Length);

        JsonElement win = attempts[0];
        Assert.Equal(1, win.GetProperty("storedLevelIndex").GetInt32());
        Assert.Equal(1, win.GetProperty("templateIndex").GetInt32());
        Assert.Equal("level_1", win.GetProperty("currentLevelName").GetString());
        Assert.Equal("win", win.GetProperty("result").GetString());
        Assert.Equal(coins, win.GetProperty("coins").GetInt32());
        Assert.Equal(4, win.GetProperty("multiplier").GetInt32());
        Assert.Equal(coins * 4, win.GetProperty("totalScore").GetInt32());
        Assert.Equal(7, win.GetProperty("planksPickedUp").GetInt32());
        Assert.Equal(1, win.GetProperty("planksPlaced").GetInt32());
        Assert.Equal(0, win.GetProperty("botsFinished").GetInt32());
        Assert.True(win.GetProperty("frames").GetInt32() > 0);
        Assert.True(win.GetProperty("seconds").GetDouble() > 0.9);
        Assert.Equal("finish", win.GetProperty("end").GetString());
        Assert.Equal(1, win.GetProperty("rescues").GetInt32());
        Assert.Equal(2, win.GetProperty("botRescues").GetInt32());
        Assert.Equal(JsonValueKind.Null, win.GetProperty("lossCause").ValueKind);
        Assert.Equal(0, win.GetProperty("planksAtLine").GetInt32());
        Assert.False(win.GetProperty("botHomeFirst").GetBoolean());

        JsonElement loss = attempts[1];
        // The win moved the stored index from 1 to 2. With only two levels, index 2 wraps round to
        // template 0, while the stored index keeps counting.
        Assert.Equal(2, loss.GetProperty("storedLevelIndex").GetInt32());
        Assert.Equal(0, loss.GetProperty("templateIndex").GetInt32());
        Assert.Equal("level_0", loss.GetProperty("currentLevelName").GetString());
        Assert.Equal("lose", loss.GetProperty("result").GetString());
        Assert.Equal(0, loss.GetProperty("totalScore").GetInt32());
        // The 7 planks, the placed plank and the rescues of the first attempt must not leak into
        // the second, so these counts start again from zero.
        Assert.Equal(0, loss.GetProperty("planksPickedUp").GetInt32());
        Assert.Equal(0, loss.GetProperty("planksPlaced").GetInt32());
        Assert.Equal("water", loss.GetProperty("end").GetString());
        Assert.Equal(0, loss.GetProperty("rescues").GetInt32());
        Assert.Equal(0, loss.GetProperty("botRescues").GetInt32());
        // An empty wheel on the start line, where the way runs over ground: off the track, not out of planks over a gap.
        Assert.Equal("offTrack", loss.GetProperty("lossCause").GetString());
        // The finish-line values are null on a loss, which keeps them apart from the real 0 and
        // false of the win; lossCause is the reverse, null on a win.
        Assert.Equal(JsonValueKind.Null, loss.GetProperty("planksAtLine").ValueKind);
        Assert.Equal(JsonValueKind.Null, loss.GetProperty("botHomeFirst").ValueKind);
        Assert.False(File.Exists(file + ".tmp"));
    }

    [Fact]
    public void A_run_with_a_data_directory_leaves_the_settings_file()
    {
        string data = Path.Combine(_directory, "data");
        // The inner block disposes the world before the settings file is opened below.
        using (var world = new FlowWorld(dataDirectory: data))
        {
            world.Launch(level: 4);
            world.Host.Step(300);
            Assert.Equal("template 4", world.Level.Name);
        }

        using JsonDocument settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json")));
        Assert.Equal(4, settings.RootElement.GetProperty("ints").GetProperty("LevelInd").GetInt32());
        Assert.Equal(0, settings.RootElement.GetProperty("ints").GetProperty("Coin").GetInt32());
    }

    [TmpfsFact]
    public void A_report_that_cannot_be_written_after_an_attempt_is_said_once_and_the_run_goes_on_to_write_it_later()
    {
        using var disk = new TmpfsMount();
        string file = disk.File("report.json");
        using var world = new FlowWorld(TestLevels.Many(2), botCount: 2);
        var sink = new MemoryLogSink();
        world.Engine.Log.AddSink(sink);
        world.Launch(reportFile: file, attempts: 4);
        world.Race();
        world.Manager.GameWin();
        // The report is written after each attempt and not only at the end, so a copy with one
        // attempt already exists before the disk fills up.
        string first = File.ReadAllText(file);

        disk.Fill();
        // Attempts two and three both end on a full disk. The file must keep its earlier content
        // whole, and the two failed writes may log only one error between them.
        for (int i = 0; i < 2; i++)
        {
            world.Restart();
            world.Race();
            world.Manager.GameOver();
        }
        Assert.Equal(first, File.ReadAllText(file));
        Assert.False(world.Engine.QuitRequested);
        var said = Assert.Single(sink.Lines, static l => l.Level == LogLevel.Error);
        Assert.Contains(file, said.Message, StringComparison.Ordinal);

        disk.Free();
        world.Restart();
        world.Race();
        world.Manager.GameOver();
        Assert.True(world.Engine.QuitRequested);
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file));
        // All four attempts are there, the two that could not be written included, because the run
        // held on to them until a write succeeded.
        Assert.Equal(4, doc.RootElement.GetProperty("attempts").GetArrayLength());
        Assert.DoesNotContain(Directory.GetFiles(disk.Path), static f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }
}
