/*
 * Checks that the replay codec returns what it was given and that unusable input ends in a
 * ReplayFileException with a one-line message. A test starts from a sample replay, encodes it with
 * ReplayFile.Write, and then either decodes the bytes in memory or stores them in a temporary
 * folder and goes through ReplayFile.Load. The two tables of bad input hold only names and
 * expected message fragments; Bytes, Impossible and the switch in the bad-file test turn a name
 * into the damaged thing. A new row therefore needs a matching arm, or the test stops with an
 * ArgumentOutOfRangeException.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using Plankwheel.Engine.Input;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Replays;

namespace Plankwheel.Game.Tests.Replays;

public sealed class ReplayFileTests : IDisposable
{
    /// <summary>
    /// xunit builds an instance of the class for each test case, so every theory row gets a folder
    /// of its own and the fixed file names used below can't collide.
    /// </summary>
    private readonly string _directory = Directory.CreateTempSubdirectory("replay-file-").FullName;

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    [Fact]
    public void A_written_replay_reads_back_field_for_field_and_frame_for_frame()
    {
        Replay replay = ReplaySamples.Make();

        Replay back = ReplayFile.Read(ReplayFile.Write(replay), "x");

        // The parts are compared one by one, so a failure points at the part that was lost, and
        // xunit compares the collections among them element by element.
        Assert.Equal(replay.GameVersion, back.GameVersion);
        Assert.Equal(replay.Build, back.Build);
        Assert.Equal(replay.RecordedAtUtc, back.RecordedAtUtc);
        Assert.Equal(replay.Autoplay, back.Autoplay);
        Assert.Equal(replay.Level.FileName, back.Level.FileName);
        Assert.Equal(replay.Level.Hash, back.Level.Hash);
        // Record equality takes arrays by reference, so the arrays that were read back are put
        // into the left side first; otherwise two equal levels would differ. The content of Hash
        // is compared on the line before.
        Assert.Equal(replay.Level with { Hash = back.Level.Hash, TuningHash = back.Level.TuningHash }, back.Level);
        Assert.Equal(replay.Start.Random, back.Start.Random);
        Assert.Equal(replay.Start.Clock, back.Start.Clock);
        Assert.Equal(replay.Start.Before, back.Start.Before);
        Assert.Equal(replay.Start.Ints, back.Start.Ints);
        Assert.Equal(replay.Start.Floats, back.Start.Floats);
        Assert.Equal(replay.Start.Strings, back.Start.Strings);
        Assert.Equal(replay.Outcome, back.Outcome);
        Assert.Equal(replay.Frames, back.Frames);
        // The two frame numbers are compared as one pair, so a codec that swapped them would fail
        // here.
        Assert.Equal((replay.TapFrame, replay.RaceStartFrame), (back.TapFrame, back.RaceStartFrame));
    }

    /// <summary>
    /// Each row gives a kind of damage and a fragment of the message it must cause. The version and
    /// size rows build their text from the constants of ReplayFile, so they stay right when the
    /// format version or the limit is raised.
    /// </summary>
    public static TheoryData<string, string> BadFiles() => new()
    {
        { "empty", "is not a replay file" },
        { "text", "is not a replay file" },
        { "png", "is not a replay file" },
        { "header only", "is truncated" },
        { "cut in the frames", "is truncated" },
        { "one byte short", "is truncated" },
        { "a byte flipped", "its checksum does not match" },
        { "bytes appended", "bytes follow the end of the replay" },
        { "newer version", $"format version {ReplayFile.FormatVersion + 1}; this program reads versions 1 to {ReplayFile.FormatVersion}" },
        { "version 0", "format version 0" },
        { "sound checksum over nonsense", "is corrupted: " },
        { "a folder", "is a folder" },
        { "no file", "does not exist" },
        { "too large", $"is {ReplayFile.MaxFileBytes + 1L} bytes long, expected at most {ReplayFile.MaxFileBytes}" },
        { HostileFile.Fifo, "is not a regular file (a FIFO)" },
        { HostileFile.Device, "is not a regular file (a character device)" },
        { HostileFile.DanglingLink, "is not a regular file (a symbolic link to nothing)" },
    };

    /// <summary>
    /// Goes through Load rather than Read, because several kinds of fault (a folder, a missing
    /// file, a pipe, a device, a dangling link) exist only on the disk and never as bytes.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_one_line_naming_the_file_and_the_fault(string kind, string fault)
    {
        string path = Path.Combine(_directory, "bad.pwreplay");
        byte[] good = ReplayFile.Write(ReplaySamples.Make());
        switch (kind)
        {
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            // Nothing is created: the folder is new for this case, so the path is sure to be
            // missing.
            case "no file":
                break;
            // SetLength makes the file one byte longer than allowed without writing a replay into
            // it. The content would be refused as well, so the expected message shows that the
            // size is judged before the content.
            case "too large":
                using (var s = File.Create(path)) s.SetLength(ReplayFile.MaxFileBytes + 1L);
                break;
            case HostileFile.Fifo or HostileFile.Device or HostileFile.DanglingLink:
                HostileFile.Make(path, kind);
                break;
            // The remaining kinds are faults of content, so they are made in memory from the good
            // file and written out as an ordinary file. A kind that Bytes doesn't know throws
            // there.
            default:
                File.WriteAllBytes(path, Bytes(kind, good));
                break;
        }

        // A pipe with no writer would hold up a reader that opened it: the load must refuse it at once.
        var e = Assert.Throws<ReplayFileException>(() => Task.Run(() => ReplayFile.Load(path)).WaitAsync(TimeSpan.FromSeconds(10)).GetAwaiter().GetResult());

        // The caller prints such messages as single lines, one to a file, so the path has to lead
        // and no line break may slip in.
        Assert.StartsWith(path + ": ", e.Message);
        Assert.Contains(fault, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// Goes through every length and every position instead of a few chosen ones, so an exception
    /// of another type, such as an index out of range in the decoder, can't hide at some offset.
    /// The sample is kept to 40 frames because each pass handles the file anew and the work grows
    /// with the square of its length.
    /// </summary>
    [Fact]
    public void Every_cut_and_every_changed_byte_of_a_file_gives_the_one_kind_of_error()
    {
        byte[] good = ReplayFile.Write(ReplaySamples.Make(frames: 40));
        // Starts at the empty file and stops one short of the full length, since the uncut file is
        // valid and would not throw.
        for (int length = 0; length < good.Length; length++)
            Assert.Throws<ReplayFileException>(() => ReplayFile.Read(good.AsSpan(0, length), "cut"));
        // Each round damages a fresh copy, so exactly one byte is wrong at a time and an earlier
        // change can't be what causes the refusal.
        for (int at = 0; at < good.Length; at++)
        {
            byte[] bad = (byte[])good.Clone();
            // XOR with a value other than zero changes any byte: 0x00 becomes 0x5A, and 0x5A
            // becomes 0x00. Storing a fixed value instead would leave a byte that already held it
            // unchanged, and the file would then be read without an error.
            bad[at] ^= 0x5A;
            Assert.Throws<ReplayFileException>(() => ReplayFile.Read(bad, "flipped"));
        }
    }

    /// <summary>
    /// Uses a lost attempt, because the cause of a loss is one of the values the first format
    /// leaves out, and a win would have none to lose.
    /// </summary>
    [Fact]
    public void A_file_of_the_first_format_reads_with_what_it_did_not_hold_of_the_end_unknown()
    {
        Replay replay = ReplaySamples.Make(won: false);

        // The second argument of Write picks the format to write; without it the newest one is
        // written, as the check two lines below shows.
        Replay back = ReplayFile.Read(ReplayFile.Write(replay, 1), "v1");

        Assert.Equal(1, back.FormatVersion);
        Assert.Equal(ReplayFile.FormatVersion, ReplayFile.Read(ReplayFile.Write(replay), "v2").FormatVersion);
        Assert.Null(back.Outcome.Attempt.LossCause);
        // Spells out how the missing values come back: no loss cause, -1 for the planks at the
        // line and false for the bot being home first. Everything else in the outcome must have
        // survived the older format.
        Assert.Equal(replay.Outcome with { Attempt = replay.Outcome.Attempt with { LossCause = null, PlanksAtLine = -1, BotHomeFirst = false } }, back.Outcome);
        // What the file holds is compared, what it does not is taken as it came out.
        Assert.Null(ReplayComparison.Differences(back, replay.Outcome, 540));
        // Leniency about missing values must not spread to those the old file does hold: the
        // sample has 1 rescue, the altered outcome 2, and that is still reported.
        Assert.Contains("rescues 1 recorded, 2 replayed", ReplayComparison.Differences(back, replay.Outcome with { Attempt = replay.Outcome.Attempt with { Rescues = 2 } }, 540));
        // The reverse case: a file of the newest format holds the loss cause, so an outcome
        // without one counts as a difference.
        Assert.NotNull(ReplayComparison.Differences(ReplayFile.Read(ReplayFile.Write(replay), "v2"), back.Outcome, 540));
    }

    // Each row changes one part of the gamepad, alone, every few frames: a part whose change the codec missed would be
    // replayed as it stood before.
    [Theory]
    [InlineData("connected")]
    [InlineData("stick x")]
    [InlineData("stick y")]
    [InlineData("buttons down")]
    [InlineData("buttons pressed")]
    public void Every_part_of_the_gamepad_reads_back_frame_for_frame_when_it_alone_changes(string part)
    {
        var frames = new RecordedFrame[30];
        for (int i = 0; i < frames.Length; i++)
        {
            var input = new InputFrame { PadConnected = true, ScreenWidth = 540, ScreenHeight = 960 };
            // Holds each value for two frames and then switches: frames 0 and 1 are off, 2 and 3
            // on, 4 and 5 off again. The codec thus meets both a part that stays the same and one
            // that changes, in both directions.
            bool on = i % 4 >= 2;
            switch (part)
            {
                case "connected": input.PadConnected = on; break;
                // Only x moves, between two values that are both other than zero, while y stays at
                // 0; a codec that watched y alone would repeat the first x.
                case "stick x": input.LeftStick = new System.Numerics.Vector2(on ? -0.75f : 0.125f, 0f); break;
                // Runs between the two ends, -1 and 1, so it also shows that the limits themselves
                // are accepted; a stick at 2 is refused in a later test.
                case "stick y": input.LeftStick = new System.Numerics.Vector2(0f, on ? 1f : -1f); break;
                case "buttons down": input.PadDown = on ? PadButton.South | PadButton.Start : PadButton.None; break;
                // Stands for the row "buttons pressed". The pressed set changes while the down set
                // stays empty, so the two have to be stored independently of each other.
                default: input.PadPressed = on ? PadButton.East : PadButton.None; break;
            }
            frames[i] = new RecordedFrame(1f / 60f, input);
        }
        Replay replay = ReplaySamples.With(ReplaySamples.Make(frames: 30), frames: frames);

        Replay back = ReplayFile.Read(ReplayFile.Write(replay), "pad");

        Assert.Equal(frames, back.Frames);
    }

    // Keys in both words of a set (the first 64 and the rest: the keypad and the punctuation), changing every few frames.
    [Fact]
    public void Every_key_of_the_keyboard_reads_back_and_a_file_of_an_older_format_keeps_the_keys_it_knew()
    {
        Key[] keys = [Key.A, Key.Escape, Key.Digit7, Key.PageDown, Key.Slash, Key.Keypad9, Key.KeypadAdd];
        // Three frames to a key: with seven keys that makes 21 frames, where frames 0 to 2 belong
        // to the first key, 3 to 5 to the second, and so on.
        var frames = new RecordedFrame[keys.Length * 3];
        for (int i = 0; i < frames.Length; i++)
        {
            Key key = keys[i / 3];
            // The key is down for all three of its frames but pressed only on the first, so the
            // two sets differ on the other two and can't stand in for each other.
            var input = new InputFrame { ScreenWidth = 540, ScreenHeight = 960, KeysDown = KeySet.Of(key), KeysPressed = i % 3 == 0 ? KeySet.Of(key) : KeySet.Empty };
            frames[i] = new RecordedFrame(1f / 60f, input);
        }
        Replay replay = ReplaySamples.With(ReplaySamples.Make(frames: frames.Length), frames: frames);

        // In the newest format both words must survive, so the frames are expected back without
        // exception.
        Assert.Equal(frames, ReplayFile.Read(ReplayFile.Write(replay), "keys").Frames);

        // Format 4 held one 32-bit word of keys: the keys past it were not there to record.
        Replay old = ReplayFile.Read(ReplayFile.Write(replay, 4), "v4");
        for (int i = 0; i < frames.Length; i++)
        {
            Key key = keys[i / 3];
            // A key whose number is below 32 fits the old word and must still be down; one at 32
            // or above must be absent rather than turn up as some other key.
            Assert.Equal((int)key < 32, old.Frames[i].Input.KeysDown.Contains(key));
            // A press is expected only where there was one and the key fits the old word: on the
            // first of the three frames of a low key, and nowhere for a high one.
            Assert.Equal(frames[i].Input.KeysPressed.Contains(key) && (int)key < 32, old.Frames[i].Input.KeysPressed.Contains(key));
        }
    }

    // Each row: a value of a sound file (its checksum matches) that the game could never have stored, and what the
    // refusal says. Played, each of them hung, ran for minutes, read a file outside the content or threw.
    public static TheoryData<string, string> ImpossibleValues() => new()
    {
        { "clock remainder NaN", "clock fixed remainder NaN s is outside 0 to one step" },
        { "clock remainder infinite", "clock fixed remainder Infinity s" },
        { "clock remainder 1e30", "clock fixed remainder 1E+30 s" },
        { "clock remainder 1e6", "clock fixed remainder 1000000 s" },
        { "clock time scale 1e30", "clock time scale 1E+30 is outside 0 to 1" },
        { "clock time scale NaN", "clock time scale NaN" },
        { "clock fixed step 1e-45", "clock fixed step 1E-45 s is not the game's step of 0.02 s" },
        { "clock fixed step 1e-6", "clock fixed step 1E-06 s" },
        { "clock time NaN", "clock time NaN s is outside 0 to 4194304 s" },
        { "clock time 1e30", "clock time 1E+30 s" },
        { "clock real time below 0", "clock time -1 s" },
        { "clock frame count below 0", "clock frame count -1 is below 0" },
        { "random position 2^62", "random position 4611686018427387904 is outside 0 to 16777217" },
        { "random position below 0", "random position -1 is outside" },
        { "level name climbing out", "its level file name \"../../../tmp/x.json\" is not the name of a file in a levels folder" },
        { "level name rooted", "its level file name \"/etc/passwd\"" },
        { "level name of a pipe", "its level file name \"/proc/self/fd/0\"" },
        { "level name in a folder", "its level file name \"more/dash.json\"" },
        { "level name ..", "its level file name \"..\"" },
        { "level name empty", "its level file name \"\"" },
        { "level name with a NUL", "its level file name \"dash\\u0000.json\"" },
        { "stored level index below 0", "stored level index -1 is outside 0 to 999999999" },
        { "a million levels", "level count 1000000 is outside 1 to 10000" },
        { "no levels", "level count 0 is outside 1 to 10000" },
        { "float setting NaN", "float setting \"SteeringSensitivity\" is NaN, expected a finite number" },
        { "float setting infinite", "float setting \"SteeringSensitivity\" is -Infinity" },
        { "setting key of 257 characters", "a setting's name holds 257 characters, expected at most 256" },
        { "setting stored twice", "setting \"Coin\" is stored twice" },
        { "string setting the game does not keep", "string setting \"analyticsCollector\" is none a replay keeps" },
        { "string setting too long", "string setting \"CurrentMoney\" holds 16385 characters, expected at most 16384" },
        { "string setting with a line break", "string setting holds the control character U+000A" },
        { "216000 frames of a third of a second", "its 216000 frames last 72000 s, more than the 3600 s a recording keeps" },
        { "pointer NaN", "frame 3: the pointer is at (NaN, 300.5)" },
        { "stick past its end", "frame 500: the stick is at (-0.25, 2)" },
        { "screen below 0", "frame 0: the screen is -540x960" },
    };

    /// <summary>
    /// Covers files that are intact as files: the checksum matches, so only the checks on the
    /// values themselves can refuse them.
    /// </summary>
    [Theory]
    [MemberData(nameof(ImpossibleValues))]
    public void A_value_the_game_could_never_have_stored_is_refused_with_one_line_naming_the_file_and_the_value(string kind, string fault)
    {
        string path = Path.Combine(_directory, "crafted.pwreplay");
        // Write has to take the impossible value without complaint, since the refusal under test
        // belongs to Load. If Write checked its input, the test would fail here, before the file
        // existed.
        File.WriteAllBytes(path, ReplayFile.Write(Impossible(kind)));

        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Load(path));

        // The words after the path tell this refusal from the others: a file that is truncated, or
        // whose checksum doesn't match, is reported in different words.
        Assert.StartsWith(path + ": is corrupted: ", e.Message);
        Assert.Contains(fault, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// Takes the valid sample and replaces one part of it, so that the value named by the row is
    /// what Load objects to. The local functions each wrap one kind of replacement and leave the
    /// rest of the sample as it was.
    /// </summary>
    private static Replay Impossible(string kind)
    {
        Replay r = ReplaySamples.Make();
        ReplayStart start = r.Start;
        Engine.Timing.ClockState clock = start.Clock;
        ReplayStart Clock(Engine.Timing.ClockState c) => start with { Clock = c };
        ReplayLevel Name(string name) => r.Level with { FileName = name };
        // Replaces the whole list of float settings by this single entry, so the sample's own
        // floats are gone; the same holds for Strings below.
        ReplayStart Float(float value) => start with { Floats = [new(Constants.SteeringSensitivityPrefsTag, value)] };
        ReplayStart Strings(string key, string value) => start with { Strings = [new(key, value)] };
        // Applies a change to every frame and hands over its index, so that an arm can alter one
        // frame, a tail or all of them. It works on a clone, which leaves the sample's own array
        // untouched.
        RecordedFrame[] Frames(Func<int, RecordedFrame, RecordedFrame> change)
        {
            var frames = (RecordedFrame[])r.Frames.Clone();
            for (int i = 0; i < frames.Length; i++) frames[i] = change(i, frames[i]);
            return frames;
        }
        // Some arms need more than their one value. The fixed-step arms also set the remainder to
        // 0, as a remainder must lie between 0 and one step and would otherwise be a second fault.
        // "Setting stored twice" puts Coin among the floats, where it is alone, so the clash is
        // with the sample's other lists. 216,000 frames of a third of a second make 72,000 s
        // against the 3,600 allowed. Where several frames are bad, the first is the one named: 500
        // for the stick, 0 for the screen.
        return kind switch
        {
            "clock remainder NaN" => ReplaySamples.With(r, start: Clock(clock with { FixedAccumulator = float.NaN })),
            "clock remainder infinite" => ReplaySamples.With(r, start: Clock(clock with { FixedAccumulator = float.PositiveInfinity })),
            "clock remainder 1e30" => ReplaySamples.With(r, start: Clock(clock with { FixedAccumulator = 1e30f })),
            "clock remainder 1e6" => ReplaySamples.With(r, start: Clock(clock with { FixedAccumulator = 1e6f })),
            "clock time scale 1e30" => ReplaySamples.With(r, start: Clock(clock with { TimeScale = 1e30f })),
            "clock time scale NaN" => ReplaySamples.With(r, start: Clock(clock with { TimeScale = float.NaN })),
            "clock fixed step 1e-45" => ReplaySamples.With(r, start: Clock(clock with { FixedDeltaTime = 1e-45f, FixedAccumulator = 0f })),
            "clock fixed step 1e-6" => ReplaySamples.With(r, start: Clock(clock with { FixedDeltaTime = 1e-6f, FixedAccumulator = 0f })),
            "clock time NaN" => ReplaySamples.With(r, start: Clock(clock with { Time = float.NaN })),
            "clock time 1e30" => ReplaySamples.With(r, start: Clock(clock with { Time = 1e30f })),
            "clock real time below 0" => ReplaySamples.With(r, start: Clock(clock with { UnscaledTime = -1f })),
            "clock frame count below 0" => ReplaySamples.With(r, start: Clock(clock with { FrameCount = -1 })),
            "random position 2^62" => ReplaySamples.With(r, start: start with { Random = new(3, 1L << 62) }),
            "random position below 0" => ReplaySamples.With(r, start: start with { Random = new(3, -1) }),
            "level name climbing out" => ReplaySamples.With(r, level: Name("../../../tmp/x.json")),
            "level name rooted" => ReplaySamples.With(r, level: Name("/etc/passwd")),
            "level name of a pipe" => ReplaySamples.With(r, level: Name("/proc/self/fd/0")),
            "level name in a folder" => ReplaySamples.With(r, level: Name("more/dash.json")),
            "level name .." => ReplaySamples.With(r, level: Name("..")),
            "level name empty" => ReplaySamples.With(r, level: Name("")),
            "level name with a NUL" => ReplaySamples.With(r, level: Name("dash\0.json")),
            "stored level index below 0" => ReplaySamples.With(r, level: r.Level with { StoredLevelIndex = -1 }),
            "a million levels" => ReplaySamples.With(r, level: r.Level with { TemplateCount = 1_000_000 }),
            "no levels" => ReplaySamples.With(r, level: r.Level with { TemplateCount = 0 }),
            "float setting NaN" => ReplaySamples.With(r, start: Float(float.NaN)),
            "float setting infinite" => ReplaySamples.With(r, start: Float(float.NegativeInfinity)),
            "setting key of 257 characters" => ReplaySamples.With(r, start: start with { Ints = [new(new string('k', 257), 1)] }),
            "setting stored twice" => ReplaySamples.With(r, start: start with { Floats = [new(Constants.CoinPrefsTag, 1f)] }),
            "string setting the game does not keep" => ReplaySamples.With(r, start: Strings("analyticsCollector", "http://example.com")),
            "string setting too long" => ReplaySamples.With(r, start: Strings(Constants.CurrentMoneyPrefsTag, new string('9', 16_385))),
            "string setting with a line break" => ReplaySamples.With(r, start: Strings(Constants.ItemUnlockStatusPrefsTag, "tiger\nmint")),
            "216000 frames of a third of a second" => ReplaySamples.With(r, frames: Enumerable.Repeat(new RecordedFrame(1f / 3f, default), 216_000).ToArray()),
            "pointer NaN" => ReplaySamples.With(r, frames: Frames((i, f) => i == 3 ? f with { Input = f.Input with { PointerPosition = new(float.NaN, 300.5f) } } : f)),
            "stick past its end" => ReplaySamples.With(r, frames: Frames((i, f) => i >= 500 ? f with { Input = f.Input with { LeftStick = new(-0.25f, 2f) } } : f)),
            "screen below 0" => ReplaySamples.With(r, frames: Frames((_, f) => f with { Input = f.Input with { ScreenWidth = -540 } })),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "unknown kind"),
        };
    }

    /// <summary>
    /// Makes the faults of content from a good file. The first 10 bytes are the 8 of the magic and
    /// the 2 of the version, so "header only" ends before the body's length. Taking 60 bytes off
    /// the end removes the 32 of the checksum and 28 more before it. The flipped byte is in the
    /// middle, away from the magic and the version, so the checksum is what catches it.
    /// </summary>
    private static byte[] Bytes(string kind, byte[] good) => kind switch
    {
        "empty" => [],
        "text" => "{\"attempts\": []}\n"u8.ToArray(),
        "png" => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13],
        "header only" => good[..10],
        "cut in the frames" => good[..(good.Length - 60)],
        "one byte short" => good[..^1],
        "a byte flipped" => Flip(good, good.Length / 2),
        "bytes appended" => [.. good, 1, 2, 3],
        "newer version" => Resealed(good, version: ReplayFile.FormatVersion + 1),
        "version 0" => Resealed(good, version: 0),
        "sound checksum over nonsense" => Nonsense(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "unknown kind"),
    };

    /// <summary>
    /// Inverts all bits of one byte in a copy, which changes it whatever its value was and leaves
    /// the caller's array as it is.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        byte[] copy = (byte[])bytes.Clone();
        copy[at] ^= 0xFF;
        return copy;
    }

    // A file of the right shape, with its checksum made to match, as a newer program would write it.
    private static byte[] Resealed(byte[] bytes, ushort version)
    {
        byte[] copy = (byte[])bytes.Clone();
        // The version is two bytes, low byte first, right after the 8 bytes of the magic.
        BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(8), version);
        // The last 32 bytes are the SHA-256 of everything before them. The hash must be taken
        // after the version is written; in the other order the file would be refused for its
        // checksum and the version check would go untested.
        SHA256.HashData(copy.AsSpan(0, copy.Length - 32), copy.AsSpan(copy.Length - 32));
        return copy;
    }

    // Magic, version 1, a body of noise and a checksum that matches it: only the body's own checks can refuse it.
    private static byte[] Nonsense()
    {
        var noise = new byte[300];
        // A fixed seed gives the same noise on every run, so a failure can be repeated.
        new Random(3).NextBytes(noise);
        noise[0] = 5;
        noise[1] = 0;
        // Lays the file out by hand: 8 bytes of magic, 2 of version, 4 for the length of the body,
        // the 300 bytes of noise and 32 left free for the checksum, 346 in all. The length is the
        // true one, so the file doesn't count as truncated.
        byte[] file = [.. "PWREPLAY"u8, 1, 0, .. BitConverter.GetBytes(noise.Length), .. noise, .. new byte[32]];
        // Hashes all but the last 32 bytes and writes the result into those, so the input and the
        // output don't overlap.
        SHA256.HashData(file.AsSpan(0, file.Length - 32), file.AsSpan(file.Length - 32));
        return file;
    }
}
