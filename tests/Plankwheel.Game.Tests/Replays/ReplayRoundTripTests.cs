using System.Numerics;
using System.Security.Cryptography;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Replays;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Tests.Replays;

public sealed class ReplayRoundTripTests : IDisposable
{
    private readonly ReplayContent _content = new();
    private readonly string _data = Directory.CreateTempSubdirectory("replay-data-").FullName;

    public void Dispose()
    {
        _content.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void A_win_a_fall_in_the_water_and_a_racer_rescued_until_it_is_out_each_play_again_alike_from_their_files()
    {
        using (var session = new ReplaySession(_content.Directory, _data))
        {
            Replay win = session.PlayAttempt(drag: 15f);
            session.Click(WinScreenBuilder.NextLevelButtonName);
            Replay water = session.PlayAttempt();
            // The next load is of the wall level: the stored index is part of what the replay notes at the load.
            session.Engine.Settings.SetInt(SceneManeger.LevelIndexPrefsKey, 2);
            session.Click(LoseScreenBuilder.RetryButtonName);
            Replay stuck = session.PlayAttempt(maxFrames: 2400);

            Assert.True(win.Outcome.Attempt.Won);
            Assert.True(win.Outcome.Attempt.PlanksPickedUp > 0);
            Assert.True(win.Outcome.FinishLineSeconds > 0f);
            Assert.Equal(AttemptEnd.Water, water.Outcome.Attempt.End);
            Assert.Equal(AttemptEnd.Stuck, stuck.Outcome.Attempt.End);
            Assert.Equal(3, stuck.Outcome.Attempt.Rescues);
            Assert.Equal([ReplayContent.Dash, ReplayContent.Plunge, ReplayContent.Wall], new[] { win, water, stuck }.Select(r => r.Level.FileName));
            Assert.True(win.Start.FirstLoad);
            Assert.False(water.Start.FirstLoad);
            Assert.Contains(win.Frames, f => f.Input.PointerHeld && f.Input.PointerPosition.X > 280f);
        }

        List<string> files = new ReplayStore(Path.Combine(_data, ReplayStore.FolderName)).Attempts();
        Assert.Equal(3, files.Count);
        foreach (string file in files)
        {
            Replay replay = ReplayFile.Load(file);
            ReplayOutcome? outcome = ReplayTool.Simulate(replay, file, [_content.Directory], out int played);

            Assert.Null(ReplayComparison.Differences(replay.Outcome, outcome, played));
            Assert.Equal(replay.Frames.Length, played);
            Assert.True(new FileInfo(file).Length < 4096, $"{file} takes {new FileInfo(file).Length} bytes.");
        }
    }

    [Theory]
    [InlineData("changed", "has changed since the replay was recorded")]
    [InlineData("missing", "is not in the content folders")]
    public void A_replay_whose_level_has_changed_or_is_gone_is_refused_with_a_line_naming_the_level(string change, string fault)
    {
        string file = RecordOneWin();
        string level = _content.LevelPath(ReplayContent.Dash);
        if (change == "changed") File.AppendAllText(level, " ");
        else File.Delete(level);

        var e = Assert.Throws<ReplayFileException>(() => ReplayTool.Simulate(ReplayFile.Load(file), file, [_content.Directory], out _));

        Assert.StartsWith(file + ": its level ", e.Message);
        Assert.Contains(ReplayContent.Dash, e.Message);
        Assert.Contains(fault, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Verify_prints_one_line_per_file_and_fails_when_any_replay_ends_otherwise_or_cannot_be_read()
    {
        string good = RecordOneWin();
        Replay replay = ReplayFile.Load(good);
        string dir = Path.GetDirectoryName(good)!;
        string moved = Path.Combine(dir, "moved.pwreplay");
        ReplayFile.Save(moved, With(replay, replay.Outcome with { FinalPosition = replay.Outcome.FinalPosition + new Vector3(0f, 0f, 0.001f) }));
        string planks = Path.Combine(dir, "planks.pwreplay");
        ReplayFile.Save(planks, With(replay, replay.Outcome with { Attempt = replay.Outcome.Attempt with { PlanksPickedUp = replay.Outcome.Attempt.PlanksPickedUp + 1 } }));
        string cut = Path.Combine(dir, "cut.pwreplay");
        byte[] bytes = File.ReadAllBytes(good);
        File.WriteAllBytes(cut, bytes[..(bytes.Length / 2)]);

        var output = new StringWriter();
        var error = new StringWriter();
        int all = ReplayTool.Verify(dir, [_content.Directory], output, error);
        var alone = new StringWriter();
        int one = ReplayTool.Verify(good, [_content.Directory], alone, error);

        string[] lines = (output + error.ToString()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(1, all);
        Assert.Equal(0, one);
        // The attempt and the level's best are the same good replay.
        Assert.Equal(5, lines.Length);
        Assert.Equal(2, lines.Count(l => l.StartsWith("ok ", StringComparison.Ordinal)));
        Assert.Contains(lines, l => l.StartsWith("ok " + good, StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("DIFFERS " + moved, StringComparison.Ordinal) && l.Contains("final position", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("DIFFERS " + planks, StringComparison.Ordinal) && l.Contains("planks picked up", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("FAILED " + cut + ": is truncated", StringComparison.Ordinal));
        Assert.StartsWith("ok " + good, alone.ToString());
    }

    [Fact]
    public void An_attempt_on_a_level_rebuilt_after_an_edit_names_the_edited_file_and_plays_again_on_it()
    {
        string level = _content.LevelPath(ReplayContent.Dash);
        using var session = new ReplaySession(_content.Directory, _data);
        LevelWatch watch = LevelWatch.Install(session.Engine);
        session.Host.Step(40);
        File.WriteAllText(level, File.ReadAllText(level).Replace("\"count\": 8", "\"count\": 12", StringComparison.Ordinal));
        Assert.True(session.Host.StepUntil(() => watch.Rebuilds == 1, 300), "The edit was never built.");

        Replay replay = session.PlayAttempt();
        string file = session.Store.Attempts().Single();
        ReplayOutcome? outcome = ReplayTool.Simulate(ReplayFile.Load(file), file, [_content.Directory], out int played);

        Assert.Equal(SHA256.HashData(File.ReadAllBytes(level)), replay.Level.Hash);
        Assert.Null(ReplayComparison.Differences(replay.Outcome, outcome, played));
    }

    private string RecordOneWin()
    {
        using var session = new ReplaySession(_content.Directory, _data);
        Assert.True(session.PlayAttempt().Outcome.Attempt.Won);
        return session.Store.Attempts().Single();
    }

    private static Replay With(Replay r, ReplayOutcome outcome) => new()
    {
        GameVersion = r.GameVersion,
        RecordedAtUtc = r.RecordedAtUtc,
        Autoplay = r.Autoplay,
        Level = r.Level,
        Start = r.Start,
        Outcome = outcome,
        Frames = r.Frames,
        TapFrame = r.TapFrame,
        RaceStartFrame = r.RaceStartFrame,
    };
}
