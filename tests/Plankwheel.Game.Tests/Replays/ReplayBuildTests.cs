/*
 * Pins down how the build named in a replay decides what a mismatch is called.
 * ReplayBuild.Incompatibility is tried on fixed builds, the file format by writing samples and
 * reading them back in memory, and ReplayTool's verdicts both over a folder of files and as the
 * closing words of a watched replay. Where a test needs a replay with another end, build or game
 * version, With makes the copy. An incompatible build explains a replay that ends otherwise, but
 * does not fail one that plays as recorded.
 */
using Plankwheel.Game.Replays;

namespace Plankwheel.Game.Tests.Replays;

/// <summary>A replay names the build that made it, so that one another build cannot play exactly says so.</summary>
public sealed class ReplayBuildTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for every test case, so the content and the folder below are
    /// fresh each time and Dispose removes them afterwards.
    /// </summary>
    private readonly ReplayContent _content = new();
    private readonly string _data = Directory.CreateTempSubdirectory("replay-build-").FullName;

    public void Dispose()
    {
        _content.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// The first value picks a recorder in the test's switch; the second is a part of the expected
    /// reason, or null where the two builds must count as alike. The values quoted for this build
    /// are those of the test's fixed player.
    /// </summary>
    public static TheoryData<string, string?> Builds() => new()
    {
        // What the maths does not depend on: the system, a servicing release, JIT or native code.
        { "same", null },
        { "windows", null },
        { "servicing release", null },
        // What it may: the portable maths' version, the architecture, a feature release of .NET.
        { "simulation 0", "recorded before the simulation's maths was made portable" },
        { "simulation 2", "its simulation is version 2, this build's 1" },
        { "arm64", "it was played on arm64, this build runs on x64" },
        { "feature release", "it ran on .NET 11.0.1, this build on .NET 10.0.3" },
    };

    [Theory]
    [MemberData(nameof(Builds))]
    public void A_replay_of_another_build_must_play_the_same_only_where_the_maths_cannot_differ(string made, string? reason)
    {
        // Spelled out instead of taken from ReplayBuild.Current, so that the expected sentences
        // hold on whatever machine and runtime run the tests.
        var player = new ReplayBuild(1, "linux", "x64", "10.0.3");
        // Apart from "same" and Unrecorded, a case changes one property of the player, so the
        // reason can come from nothing else. 10.0.14 shares its 10.0 with 10.0.3 and must pass;
        // 11.0.1 must not.
        ReplayBuild recorder = made switch
        {
            "same" => player,
            "windows" => player with { System = "windows" },
            "servicing release" => player with { Runtime = "10.0.14" },
            "simulation 0" => ReplayBuild.Unrecorded,
            "simulation 2" => player with { Simulation = 2 },
            "arm64" => player with { Architecture = "arm64" },
            "feature release" => player with { Runtime = "11.0.1" },
            _ => throw new ArgumentOutOfRangeException(nameof(made), made, "unknown build"),
        };

        // Asked of the recorder, with the player as the argument: swapped round, the sentence
        // would name the two builds the wrong way about.
        string? why = recorder.Incompatibility(player);

        if (reason is null) Assert.Null(why);
        else Assert.Contains(reason, why);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_file_of_an_older_format_reads_as_made_before_builds_were_recorded(int format)
    {
        Replay replay = ReplaySamples.Make();

        Replay old = ReplayFile.Read(ReplayFile.Write(replay, (ushort)format), "old");
        Replay back = ReplayFile.Read(ReplayFile.Write(replay), "new");

        // The sample itself carries the current build, as the read in the present format shows, so
        // Unrecorded here comes from the older format and not from the sample.
        Assert.Equal(ReplayBuild.Unrecorded, old.Build);
        Assert.Equal(ReplayBuild.Current, back.Build);
        // Lacking a build must not upset how the rest is read: the end and the input still come
        // back as written.
        Assert.Equal(replay.Outcome.FinalPosition, old.Outcome.FinalPosition);
        Assert.Equal(replay.Frames, old.Frames);
    }

    [Theory]
    [InlineData("linux\nok x.pwreplay", "build system holds U+000A")]
    [InlineData("", "build system is empty")]
    public void A_build_name_a_build_would_not_write_is_refused(string system, string fault)
    {
        Replay replay = ReplaySamples.Make();
        // Write stands outside Assert.Throws, so the refusal has to come from Read. Verify prints
        // one line per verdict, and the first name's line break would start a line with "ok "
        // inside such a message.
        byte[] file = ReplayFile.Write(With(replay, replay.Outcome, ReplayBuild.Current with { System = system }));

        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(file, "odd.pwreplay"));

        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void Verify_says_a_replay_that_ends_otherwise_was_made_by_an_incompatible_build_when_it_was()
    {
        string good;
        // The block ends the session before its file is loaded; one attempt was played, so Single
        // finds one file.
        using (var session = new ReplaySession(_content.Directory, _data))
        {
            Assert.True(session.PlayAttempt().Outcome.Attempt.Won);
            good = session.Store.Attempts().Single();
        }
        Replay replay = ReplayFile.Load(good);
        Assert.Equal(ReplayBuild.Current, replay.Build);
        // As another build would have recorded the same input: it ended with a plank more.
        ReplayOutcome otherEnd = replay.Outcome with { Attempt = replay.Outcome.Attempt with { PlanksPickedUp = replay.Outcome.Attempt.PlanksPickedUp + 1 } };
        // A folder of its own keeps the recorded replay out of the run: verify is given just the
        // four files saved below.
        string dir = Path.Combine(_data, "verify");
        Directory.CreateDirectory(dir);
        string here = Path.Combine(dir, "here.pwreplay");
        // Same build, changed end: no other build explains the extra plank, so this one must be
        // reported as DIFFERS.
        ReplayFile.Save(here, With(replay, otherEnd, replay.Build));
        string arm = Path.Combine(dir, "arm.pwreplay");
        ReplayFile.Save(arm, With(replay, otherEnd, replay.Build with { Architecture = "riscv64" }));
        string old = Path.Combine(dir, "old.pwreplay");
        ReplayFile.Save(old, With(replay, otherEnd, ReplayBuild.Unrecorded));
        string oldButSame = Path.Combine(dir, "same.pwreplay");
        ReplayFile.Save(oldButSame, With(replay, replay.Outcome, ReplayBuild.Unrecorded));

        var output = new StringWriter();
        // The input is played again and its end compared with the stored one, so the added plank
        // shows as n + 1 recorded and n replayed. The code of 1 goes with three of the four files
        // not playing as recorded.
        int code = ReplayTool.Verify(dir, [_content.Directory], output, new StringWriter());

        // On Windows a line may keep a \r at its end after this split; the checks below look at
        // starts and inner parts, so it does no harm.
        string[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(1, code);
        Assert.Contains(lines, l => l.StartsWith("DIFFERS " + here + ": planks picked up", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("INCOMPATIBLE " + arm + ": made by an incompatible build (it was played on riscv64", StringComparison.Ordinal)
            && l.Contains("so it does not play here as recorded: planks picked up " + otherEnd.Attempt.PlanksPickedUp + " recorded, " + replay.Outcome.Attempt.PlanksPickedUp + " replayed", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("INCOMPATIBLE " + old + ": made by an incompatible build (it was recorded before", StringComparison.Ordinal));
        // One that plays as recorded is fine whoever made it.
        Assert.Contains(lines, l => l.StartsWith("ok " + oldButSame, StringComparison.Ordinal));
    }

    // What the viewer says once the attempt has played out: verify's words, so that a replay another build made is not
    // called a fault of this one.
    [Theory]
    [InlineData("this build", null, "ended as recorded: win (finish) of level_1: 540 frames")]
    [InlineData("this build", "planks picked up 5 recorded, 4 replayed", "DIFFERS: planks picked up 5 recorded, 4 replayed")]
    [InlineData("riscv64", "planks picked up 5 recorded, 4 replayed",
        "INCOMPATIBLE: made by an incompatible build (it was played on riscv64, this build runs on ")]
    [InlineData("before builds were recorded", "at (0, 0, 1) recorded",
        "INCOMPATIBLE: made by an incompatible build (it was recorded before the simulation's maths was made portable")]
    [InlineData("another version", "at (0, 0, 1) recorded", "INCOMPATIBLE: made by an incompatible build (it was made by plankwheel 0.9.0+old, this is ")]
    public void The_end_of_a_watched_replay_says_incompatible_when_another_build_made_it_and_differs_otherwise(string maker, string? differences, string start)
    {
        Replay sample = ReplaySamples.Make();
        // "this build" and "another version" both take the current build; the second differs by
        // its game version alone, set below.
        ReplayBuild build = maker switch
        {
            "riscv64" => ReplayBuild.Current with { Architecture = "riscv64" },
            "before builds were recorded" => ReplayBuild.Unrecorded,
            _ => ReplayBuild.Current,
        };
        Replay replay = With(sample, sample.Outcome, build, maker == "another version" ? "0.9.0+old" : ReplayRecorder.GameVersion);

        // Nothing is played here: the differences are handed in as text, null meaning that the
        // attempt ended as recorded.
        string ending = ReplayTool.Ending(replay, differences);

        Assert.StartsWith(start, ending, StringComparison.Ordinal);
        // The expected starts stop before the host's own architecture and version, which vary; the
        // end is checked apart, so that the differences are still given after the reason.
        if (differences is not null) Assert.EndsWith(differences, ending, StringComparison.Ordinal);
    }

    /// <summary>
    /// Copies r with another outcome and build, and keeps its game version when none is given. A
    /// property added to Replay has to be copied here too, or the copies would not carry it.
    /// </summary>
    private static Replay With(Replay r, ReplayOutcome outcome, ReplayBuild build, string? gameVersion = null) => new()
    {
        GameVersion = gameVersion ?? r.GameVersion,
        Build = build,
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
