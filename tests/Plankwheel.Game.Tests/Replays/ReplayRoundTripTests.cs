/*
 * Records real attempts in a ReplaySession, plays their files again with ReplayTool and expects
 * the same outcome after the same number of frames. Other tests alter the file, the level or the
 * racers' tuning between recording and playing, and expect a difference or a refusal that names
 * the cause. The recording side writes into the temporary data folder, while levels are read from
 * the content folder, so a test can change one without the other. The order matters throughout: a
 * replay is tied to the level and tuning as they were when it was recorded.
 */
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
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

    /// <summary>
    /// One session makes three attempts in a row, so the later ones start from a state the earlier
    /// ones left behind, and each file must carry enough of it to be played alone.
    /// </summary>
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
            // The racer has to be blocked and rescued several times before it is out, so this
            // attempt is given a frame limit of its own.
            Replay stuck = session.PlayAttempt(maxFrames: 2400);

            // These checks make sure the three runs really ended in the three ways meant, and with
            // planks picked up on the winning one; otherwise the comparison below could pass on
            // three attempts of the same sort.
            Assert.True(win.Outcome.Attempt.Won);
            Assert.True(win.Outcome.Attempt.PlanksPickedUp > 0);
            Assert.True(win.Outcome.FinishLineSeconds > 0f);
            Assert.Equal(AttemptEnd.Water, water.Outcome.Attempt.End);
            Assert.Equal(AttemptEnd.Stuck, stuck.Outcome.Attempt.End);
            Assert.Equal(3, stuck.Outcome.Attempt.Rescues);
            Assert.Equal([ReplayContent.Dash, ReplayContent.Plunge, ReplayContent.Wall], new[] { win, water, stuck }.Select(r => r.Level.FileName));
            // Only the first attempt of the session follows a first load. The flag is part of the
            // start state, so a replay has to keep it.
            Assert.True(win.Start.FirstLoad);
            Assert.False(water.Start.FirstLoad);
            // Shows that the drag reached the recorded input, so the win is also a test of
            // steering.
            Assert.Contains(win.Frames, f => f.Input.PointerHeld && f.Input.PointerPosition.X > 280f);
        }

        // The session is closed by now, so the files are found through a new store over the same
        // folder, with nothing kept in memory.
        List<string> files = new ReplayStore(Path.Combine(_data, ReplayStore.FolderName)).Attempts();
        Assert.Equal(3, files.Count);
        foreach (string file in files)
        {
            Replay replay = ReplayFile.Load(file);
            ReplayOutcome? outcome = ReplayTool.Simulate(replay, file, [_content.Directory], out int played);

            Assert.Null(ReplayComparison.Differences(replay.Outcome, outcome, played));
            // An equal outcome isn't enough: the replay must also use up all recorded frames,
            // neither ending early nor running on.
            Assert.Equal(replay.Frames.Length, played);
            // Keeps the files small: a recording that stored every frame in full would soon pass
            // 4096 bytes.
            Assert.True(new FileInfo(file).Length < 4096, $"{file} takes {new FileInfo(file).Length} bytes.");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_attempt_steered_by_keys_plays_again_alike_with_the_key_assist_on_or_off(bool assist)
    {
        Replay recorded;
        // The setting is stored before the attempt starts, so it belongs to the state the replay
        // has to bring back; the simulation isn't told of it in any other way.
        using (var session = new ReplaySession(_content.Directory, _data,
            setUp: e => e.Settings.SetInt(Constants.KeysFollowTrackPrefsTag, assist ? 1 : 0)))
        {
            int frame = 0;
            // A tap and a hold of the keys each way, and then hands off: let go, the heading straightens, or holds.
            recorded = session.PlayAttempt(watch: () =>
            {
                // Counts the calls of the callback. D is tapped at 30; A goes down at 60 and up at
                // 75, so it is held for 15 counts.
                frame++;
                if (frame == 30) session.Host.Pointer.TapKey(Engine.Input.Key.D);
                if (frame == 60) session.Host.Pointer.KeyDown(Engine.Input.Key.A);
                if (frame == 75) session.Host.Pointer.KeyUp(Engine.Input.Key.A);
            });
        }
        string file = new ReplayStore(Path.Combine(_data, ReplayStore.FolderName)).Attempts()[^1];

        ReplayOutcome? outcome = ReplayTool.Simulate(ReplayFile.Load(file), file, [_content.Directory], out int played);

        // Without this check the test could pass with no key in the recording at all.
        Assert.Contains(recorded.Frames, f => f.Input.KeysDown.Contains(Engine.Input.Key.A));
        Assert.Null(ReplayComparison.Differences(recorded.Outcome, outcome, played));
        Assert.Equal(recorded.Frames.Length, played);
    }

    [Theory]
    [InlineData("changed", "has changed since the replay was recorded")]
    [InlineData("missing", "is not in the content folders")]
    public void A_replay_whose_level_has_changed_or_is_gone_is_refused_with_a_line_naming_the_level(string change, string fault)
    {
        // The recording must come first, as the change below is only a change against what the
        // file noted.
        string file = RecordOneWin();
        string level = _content.LevelPath(ReplayContent.Dash);
        // A space after the JSON leaves the level itself the same, so the refusal shows that the
        // bytes of the file are compared and not its meaning.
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
        // Moves the final position by 0.001 along z, so the comparison must notice even a
        // difference that small.
        ReplayFile.Save(moved, ReplaySamples.With(replay, outcome: replay.Outcome with { FinalPosition = replay.Outcome.FinalPosition + new Vector3(0f, 0f, 0.001f) }));
        string planks = Path.Combine(dir, "planks.pwreplay");
        ReplayFile.Save(planks, ReplaySamples.With(replay, outcome: replay.Outcome with { Attempt = replay.Outcome.Attempt with { PlanksPickedUp = replay.Outcome.Attempt.PlanksPickedUp + 1 } }));
        string cut = Path.Combine(dir, "cut.pwreplay");
        byte[] bytes = File.ReadAllBytes(good);
        // Half of the file can't be read at all, which gives a failure rather than a difference.
        File.WriteAllBytes(cut, bytes[..(bytes.Length / 2)]);

        var output = new StringWriter();
        var error = new StringWriter();
        // The folder holds five replays by now: the attempt, the level's best and the three made
        // above. The second call names one file and must report on that one alone.
        int all = ReplayTool.Verify(dir, [_content.Directory], output, error);
        var alone = new StringWriter();
        int one = ReplayTool.Verify(good, [_content.Directory], alone, error);

        // The two writers are joined because failures go to the error writer and agreeing replays
        // to the output; the count of lines is meant to cover both.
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
        // The watch is installed before the file is edited, so that the edit is seen as a change
        // and the level is built again in the running session.
        LevelWatch watch = LevelWatch.Install(session.Engine);
        session.Host.Step(40);
        // Raises the number of planks from 8 to 12, which alters the race itself, so a replay tied
        // to the level as first loaded could not pass for one on the edited level.
        File.WriteAllText(level, File.ReadAllText(level).Replace("\"count\": 8", "\"count\": 12", StringComparison.Ordinal));
        // The rebuild comes some frames after the write, so the session is stepped until it has
        // happened; beginning the attempt earlier could race the old level.
        Assert.True(session.Host.StepUntil(() => watch.Rebuilds == 1, 300), "The edit was never built.");

        Replay replay = session.PlayAttempt();
        string file = session.Store.Attempts().Single();
        ReplayOutcome? outcome = ReplayTool.Simulate(ReplayFile.Load(file), file, [_content.Directory], out int played);

        // The hash noted must be that of the file as edited, since that is the level the attempt
        // was raced on and the one the simulation will find.
        Assert.Equal(SHA256.HashData(File.ReadAllBytes(level)), replay.Level.Hash);
        Assert.Null(ReplayComparison.Differences(replay.Outcome, outcome, played));
    }

    // Each row: where the replay says its level is. The file there is the recorded level, byte for byte, so only the
    // name's path gives it away; a pipe of the name would block the read for ever.
    [Theory]
    [InlineData("climbing out", "its level file name is not the name of a file in a levels folder")]
    [InlineData("a path from the root", "its level file name is not the name of a file in a levels folder")]
    [InlineData("a pipe in the levels folder", "is not a regular file")]
    public async Task A_replay_is_played_only_on_a_level_file_of_the_content_folders(string where, string fault)
    {
        string file = RecordOneWin();
        Replay recorded = ReplayFile.Load(file);
        // The copy lies in the content folder but beside levels/, not in it, so "../outside.json"
        // does lead to an existing file.
        string outside = Path.Combine(_content.Directory, "outside.json");
        File.Copy(_content.LevelPath(ReplayContent.Dash), outside);
        string name = where switch
        {
            "climbing out" => "../outside.json",
            "a path from the root" => outside,
            _ => "pipe.json",
        };
        // Waits for mkfifo to finish, so the pipe exists before the replay is started.
        if (where == "a pipe in the levels folder") System.Diagnostics.Process.Start("mkfifo", _content.LevelPath(name)).WaitForExit();
        Replay replay = ReplaySamples.With(recorded, level: recorded.Level with { FileName = name });

        // Runs on another thread, because a read of the pipe that blocked would otherwise hang the
        // whole test run.
        Task<ReplayOutcome?> play = Task.Run(() => ReplayTool.Simulate(replay, file, [_content.Directory], out _));

        // The task that finishes first must be the play and not the 20-second delay. WhenAny
        // doesn't rethrow the failure of the play, so the exception can be looked at below.
        Assert.Same(play, await Task.WhenAny(play, Task.Delay(TimeSpan.FromSeconds(20))));
        var e = Assert.IsType<ReplayFileException>(play.Exception?.InnerException);
        Assert.StartsWith(file + ": ", e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Theory]
    [InlineData("ok", 0)]
    [InlineData("differs", 1)]
    [InlineData("cannot be read", 1)]
    [InlineData("cannot be played", 1)]
    public void Verify_of_a_folder_exits_1_whenever_a_replay_in_it_differs_or_fails_and_0_only_when_all_agree(string kind, int code)
    {
        string good = RecordOneWin();
        Replay replay = ReplayFile.Load(good);
        // A folder with only the one file in it, away from the session's own replays, so that file
        // alone decides the exit code.
        string folder = Directory.CreateDirectory(Path.Combine(_data, kind)).FullName;
        string file = Path.Combine(folder, "one.pwreplay");
        switch (kind)
        {
            case "ok":
                File.Copy(good, file);
                break;
            case "differs":
                ReplayFile.Save(file, ReplaySamples.With(replay, outcome: replay.Outcome with { Attempt = replay.Outcome.Attempt with { Rescues = 2 } }));
                break;
            case "cannot be read":
                File.WriteAllBytes(file, File.ReadAllBytes(good)[..^1]);
                break;
            default:
                // The name is a valid one for a level file, but no such level exists, so the
                // replay reads well and fails only when it is to be played.
                ReplayFile.Save(file, ReplaySamples.With(replay, level: replay.Level with { FileName = "gone.json" }));
                break;
        }
        var output = new StringWriter();
        var error = new StringWriter();

        int exit = ReplayTool.Verify(folder, [_content.Directory], output, error);

        Assert.Equal(code, exit);
        // Requires exactly one line over both writers, so a replay can't be reported twice or
        // passed over in silence.
        string line = Assert.Single((output + error.ToString()).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(kind switch { "ok" => "ok ", "differs" => "DIFFERS ", _ => "FAILED " } + file, line);
    }

    [Fact]
    public void Verify_goes_on_past_a_file_with_settings_the_game_never_stores_to_the_files_after_it()
    {
        string good = RecordOneWin();
        Replay replay = ReplayFile.Load(good);
        string folder = Directory.CreateDirectory(Path.Combine(_data, "mixed")).FullName;
        // Both bad files can be saved, as the values are checked on reading. The names begin with
        // a, b and c so that the good file sorts behind the two bad ones.
        ReplayFile.Save(Path.Combine(folder, "a-nan.pwreplay"), ReplaySamples.With(replay, start: replay.Start with { Floats = [new(Constants.SteeringSensitivityPrefsTag, float.NaN)] }));
        ReplayFile.Save(Path.Combine(folder, "b-long-key.pwreplay"), ReplaySamples.With(replay, start: replay.Start with { Ints = [new(new string('k', 300), 1)] }));
        File.Copy(good, Path.Combine(folder, "c-good.pwreplay"));
        var output = new StringWriter();
        var error = new StringWriter();

        int exit = ReplayTool.Verify(folder, [_content.Directory], output, error);

        // The good file at the end must not reset the exit code that the failures before it have
        // set.
        Assert.Equal(1, exit);
        string[] failed = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, failed.Length);
        Assert.All(failed, l => Assert.StartsWith("FAILED " + folder, l));
        Assert.StartsWith("ok " + Path.Combine(folder, "c-good.pwreplay"), output.ToString());
    }

    [Fact]
    public void A_run_at_a_steering_sensitivity_of_its_own_plays_again_at_it()
    {
        string file;
        // Sets a sensitivity other than the default before the attempt, so the drag steers
        // differently from how it would in an engine without that setting.
        using (var session = new ReplaySession(_content.Directory, _data, setUp: _ => AppData.SteeringSensitivity = 1.8f))
        {
            session.PlayAttempt(drag: 25f);
            file = session.Store.Attempts().Single();
        }
        Replay replay = ReplayFile.Load(file);
        // The same replay without the stored sensitivity, so that the simulation falls back to the
        // default while every input stays the same.
        var atDefault = ReplaySamples.With(replay, start: replay.Start with { Floats = [.. replay.Start.Floats.Where(p => p.Key != Constants.SteeringSensitivityPrefsTag)] });

        ReplayOutcome? same = ReplayTool.Simulate(replay, file, [_content.Directory], out int played);
        ReplayOutcome? other = ReplayTool.Simulate(atDefault, file, [_content.Directory], out int playedAtDefault);

        Assert.Contains(new KeyValuePair<string, float>(Constants.SteeringSensitivityPrefsTag, 1.8f), replay.Start.Floats);
        Assert.Null(ReplayComparison.Differences(replay.Outcome, same, played));
        // The counter-check: at the default the run must end differently. If it didn't, the match
        // above would say nothing about whether the setting is restored.
        Assert.NotNull(ReplayComparison.Differences(replay.Outcome, other, playedAtDefault));
    }

    [Fact]
    public void The_racers_tuning_a_replay_was_raced_with_is_noted_and_a_changed_tuning_is_refused()
    {
        string tuning = Path.Combine(_content.Directory, RacerTuningFile.ContentName);
        // Written before the recording, so that the attempt is raced with it and its hash goes
        // into the replay.
        File.WriteAllText(tuning, """{ "moveSpeed": 9.5 }""");
        string file = RecordOneWin();
        Replay replay = ReplayFile.Load(file);
        ReplayOutcome? outcome = ReplayTool.Simulate(replay, file, [_content.Directory], out int played);
        // Changed only after the first simulation, which needs the tuning as it was recorded; the
        // second one then meets another file under the same name.
        File.WriteAllText(tuning, """{ "moveSpeed": 9.6 }""");

        var e = Assert.Throws<ReplayFileException>(() => ReplayTool.Simulate(replay, file, [_content.Directory], out _));

        // WriteAllText writes UTF-8 without a byte order mark, so the hash of the encoded text
        // equals the hash of the file.
        Assert.Equal(SHA256.HashData(Encoding.UTF8.GetBytes("""{ "moveSpeed": 9.5 }""")), replay.Level.TuningHash);
        Assert.Null(ReplayComparison.Differences(replay.Outcome, outcome, played));
        Assert.Contains("the racers' tuning (racer.json) has changed since the replay was recorded", e.Message);
    }

    /// <summary>
    /// Records an attempt on the first level and returns the path of its file. The session is
    /// closed on return, so the caller may edit the content or start a simulation. It counts on an
    /// empty data folder: with an earlier attempt in the store, Single would throw. The file lives
    /// until the test's folder is deleted.
    /// </summary>
    private string RecordOneWin()
    {
        using var session = new ReplaySession(_content.Directory, _data);
        Assert.True(session.PlayAttempt().Outcome.Attempt.Won);
        return session.Store.Attempts().Single();
    }
}
