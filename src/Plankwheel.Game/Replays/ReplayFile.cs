using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Engine.Input;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Storage;
using Plankwheel.Engine.Timing;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Replays;

/// <summary>
/// The replay file: a small binary format of its own. It opens with the eight bytes "PWREPLAY" and a format version,
/// then the length of the body, the body (the level, the start state, the outcome, then the frames as a Brotli stream),
/// and ends with the SHA-256 of everything before it. Every length is checked before it is used, so a truncated,
/// corrupted, foreign or newer file is refused with one line naming the fault.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".pwreplay";

    /// <summary>
    /// The format this program writes and the newest it reads. Version 2 added the loss cause, the planks at the line
    /// and whether a bot was home first to the end; version 3 the build that made it (<see cref="ReplayBuild"/>); version 4
    /// what a win earned and its stars; version 5 every key of the keyboard in the frames (two 64-bit words of keys where
    /// there was one 32-bit word), since the player's keys can be bound anew. An older file reads with those unknown.
    /// </summary>
    public const ushort FormatVersion = 5;

    /// <summary>The largest file read: far above an hour of frames, so that no file can exhaust memory.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>Game time where the clock stops counting frames: one frame is less than half a float step of it.</summary>
    public const float MaxClockSeconds = 1 << 22;

    private const int MaxTextBytes = 1024;
    private const int MaxSettings = 1000;
    // A setting's key or string value: as long as the settings store keeps, in UTF-8.
    private const int MaxSettingTextBytes = ushort.MaxValue;
    private const float ClockTolerance = 1e-6f;
    /// <summary>
    /// The size of a SHA-256 digest, which sits in the last 32 bytes, outside both the body length
    /// and the hashed range.
    /// </summary>
    private const int ChecksumLength = 32;
    private static readonly byte[] Magic = "PWREPLAY"u8.ToArray();
    /// <summary>
    /// 8 bytes of magic, 2 of version and 4 of body length make 14. Static fields are initialised
    /// in textual order, so this must stay below Magic.
    /// </summary>
    private static readonly int PreambleLength = Magic.Length + 2 + 4;

    /// <summary>The file's bytes.</summary>
    public static byte[] Write(Replay replay) => Write(replay, FormatVersion);

    /// <summary>The file's bytes in an older format, as an older program wrote them (what the format did not hold is left out).</summary>
    internal static byte[] Write(Replay replay, ushort formatVersion)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentOutOfRangeException.ThrowIfZero(formatVersion);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(formatVersion, FormatVersion);
        var body = new MemoryStream();
        var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true);
        Text(w, replay.GameVersion);
        if (formatVersion >= 3)
        {
            ReplayBuild build = replay.Build;
            w.Write(build.Simulation);
            Text(w, build.System);
            Text(w, build.Architecture);
            Text(w, build.Runtime);
        }
        w.Write(replay.RecordedAtUtc.Ticks);
        w.Write(replay.Autoplay);

        ReplayLevel level = replay.Level;
        Text(w, level.FileName);
        Text(w, level.Name);
        Hash(w, level.Hash);
        w.Write(level.StoredLevelIndex);
        w.Write(level.TemplateCount);
        Hash(w, level.TuningHash);

        ReplayStart start = replay.Start;
        w.Write(start.FirstLoad);
        w.Write(start.Random.Seed);
        w.Write(start.Random.Samples);
        ClockState c = start.Clock;
        w.Write(c.Time);
        w.Write(c.UnscaledTime);
        w.Write(c.FixedTime);
        w.Write(c.FixedAccumulator);
        w.Write(c.FrameCount);
        w.Write(c.TimeScale);
        w.Write(c.FixedDeltaTime);
        WriteFrames(w, [start.Before], formatVersion);
        w.Write(start.Ints.Count);
        foreach (KeyValuePair<string, int> p in start.Ints)
        {
            Text(w, p.Key, MaxSettingTextBytes);
            w.Write(p.Value);
        }
        w.Write(start.Floats.Count);
        foreach (KeyValuePair<string, float> p in start.Floats)
        {
            Text(w, p.Key, MaxSettingTextBytes);
            w.Write(p.Value);
        }
        w.Write(start.Strings.Count);
        foreach (KeyValuePair<string, string> p in start.Strings)
        {
            Text(w, p.Key, MaxSettingTextBytes);
            Text(w, p.Value, MaxSettingTextBytes);
        }

        ReplayOutcome outcome = replay.Outcome;
        AttemptRecord a = outcome.Attempt;
        w.Write(a.StoredLevelIndex);
        w.Write(a.TemplateIndex);
        Text(w, a.LevelName);
        w.Write(a.Won);
        w.Write((byte)a.End);
        w.Write(a.Seconds);
        w.Write(a.Progress);
        w.Write(a.Coins);
        w.Write(a.Multiplier);
        w.Write(a.TotalScore);
        w.Write(a.PlanksPickedUp);
        w.Write(a.PlanksPlaced);
        w.Write(a.BotsFinished);
        w.Write(a.Frames);
        w.Write(a.Rescues);
        w.Write(a.BotRescues);
        w.Write(outcome.FinalPosition.X);
        w.Write(outcome.FinalPosition.Y);
        w.Write(outcome.FinalPosition.Z);
        w.Write(outcome.FinishLineSeconds);
        if (formatVersion >= 2)
        {
            w.Write(a.LossCause is LoseCause cause ? (byte)(cause + 1) : (byte)0);
            w.Write(a.PlanksAtLine);
            w.Write(a.BotHomeFirst);
        }
        if (formatVersion >= 4)
        {
            w.Write(a.Earned);
            w.Write((byte)a.Stars);
        }

        w.Write(replay.TapFrame);
        w.Write(replay.RaceStartFrame);
        WriteFrames(w, replay.Frames, formatVersion);
        w.Flush();

        byte[] file = new byte[PreambleLength + body.Length + ChecksumLength];
        Magic.CopyTo(file, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(Magic.Length), formatVersion);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(Magic.Length + 2), (int)body.Length);
        body.GetBuffer().AsSpan(0, (int)body.Length).CopyTo(file.AsSpan(PreambleLength));
        SHA256.HashData(file.AsSpan(0, file.Length - ChecksumLength), file.AsSpan(file.Length - ChecksumLength));
        return file;
    }

    /// <summary>Writes the replay to <paramref name="path"/> through a temporary file, so a reader never sees half of one.</summary>
    public static void Save(string path, Replay replay)
    {
        // The bytes are complete before the path is touched, so a replay that Write rejects, for
        // example for overlong text, leaves an existing file as it was.
        byte[] bytes = Write(replay);
        DataFiles.WriteAtomically(path, stream => stream.Write(bytes));
    }

    /// <summary>Reads the replay file at <paramref name="path"/>; <see cref="ReplayFileException"/> names the file and the fault.</summary>
    /// <remarks>
    /// Read as every file that may come from someone else is (<see cref="FileRead"/>): only a regular file, and never more
    /// than <see cref="MaxFileBytes"/>, so a pipe, a device or a huge sparse file is one line, never a hang.
    /// </remarks>
    public static Replay Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FileRead file = FileRead.Of(path, MaxFileBytes);
        return file.IsRead ? Read(file.Bytes, path) : throw new ReplayFileException(path, file.Problem!);
    }

    /// <summary>Reads a replay from its bytes; <paramref name="path"/> names the file in the fault.</summary>
    public static Replay Read(ReadOnlySpan<byte> bytes, string path)
    {
        if (bytes.Length < Magic.Length || !bytes[..Magic.Length].SequenceEqual(Magic))
            throw new ReplayFileException(path, "is not a replay file (it does not begin with \"PWREPLAY\")");
        if (bytes.Length < PreambleLength)
            throw new ReplayFileException(path, $"is truncated: {bytes.Length} bytes, too short for the header");
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[Magic.Length..]);
        if (version == 0 || version > FormatVersion)
            throw new ReplayFileException(path, $"is format version {version}; this program reads versions 1 to {FormatVersion} (made by a newer program?)");
        long bodyLength = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(Magic.Length + 2)..]);
        long expected = PreambleLength + bodyLength + ChecksumLength;
        if (bytes.Length < expected)
            throw new ReplayFileException(path, $"is truncated: {bytes.Length} of its {expected} bytes");
        if (bytes.Length > expected)
            throw new ReplayFileException(path, $"is corrupted: {bytes.Length - expected} bytes follow the end of the replay");
        Span<byte> sum = stackalloc byte[ChecksumLength];
        SHA256.HashData(bytes[..^ChecksumLength], sum);
        if (!sum.SequenceEqual(bytes[^ChecksumLength..]))
            throw new ReplayFileException(path, "is corrupted: its checksum does not match its contents");
        try
        {
            return ReadBody(bytes.Slice(PreambleLength, (int)bodyLength), version);
        }
        catch (ReplayFormatException e)
        {
            throw new ReplayFileException(path, "is corrupted: " + e.Message);
        }
    }

    private static Replay ReadBody(ReadOnlySpan<byte> body, ushort formatVersion)
    {
        var r = new ReplayReader(body);
        string version = r.Line("game version", MaxTextBytes);
        ReplayBuild build = ReplayBuild.Unrecorded;
        if (formatVersion >= 3)
        {
            int simulation = r.Int32("simulation version");
            if (simulation < 0) throw new ReplayFormatException($"simulation version {simulation} is below 0");
            build = new ReplayBuild(simulation, BuildName(ref r, "build system"), BuildName(ref r, "build architecture"), BuildName(ref r, "build runtime"));
        }
        long ticks = r.Int64("recording time");
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) throw new ReplayFormatException($"recording time {ticks} is not a time");
        bool autoplay = r.Bool("autoplay flag");

        string fileName = r.String("level file name", MaxTextBytes);
        // The name is looked up in the content folders' levels: a path would reach a file anywhere.
        if (!ReplayLevel.IsLevelFileName(fileName))
            throw new ReplayFormatException($"its level file name \"{Printable(fileName)}\" is not the name of a file in a levels folder (no folders, no \"..\")");
        var level = new ReplayLevel(
            fileName,
            r.String("level name", MaxTextBytes),
            r.Take(ReplayLevel.HashLength, "level hash").ToArray(),
            r.Int32("stored level index"),
            r.Int32("level count"),
            r.Take(ReplayLevel.HashLength, "tuning hash").ToArray());
        if (level.StoredLevelIndex is < 0 or > SceneManeger.MaxLevelIndex)
            throw new ReplayFormatException($"stored level index {level.StoredLevelIndex} is outside 0 to {SceneManeger.MaxLevelIndex}");
        if (level.TemplateCount is < 1 or > ReplayLevel.MaxTemplateCount)
            throw new ReplayFormatException($"level count {level.TemplateCount} is outside 1 to {ReplayLevel.MaxTemplateCount}");

        bool firstLoad = r.Bool("first-load flag");
        var random = new RandomState(r.Int32("random seed"), r.Int64("random position"));
        if (random.Samples is < 0 or > RandomSource.MaxPosition)
            throw new ReplayFormatException($"random position {random.Samples} is outside 0 to {RandomSource.MaxPosition}, where the game's random source never stands");
        var clock = new ClockState(r.Single("clock time"), r.Single("clock real time"), r.Single("clock fixed time"), r.Single("clock fixed remainder"),
            r.Int32("clock frame count"), r.Single("clock time scale"), r.Single("clock fixed step"));
        CheckClock(clock);
        var before = new RecordedFrame[1];
        ReadFrames(ref r, before, "input before the start", formatVersion);

        var keys = new HashSet<string>(StringComparer.Ordinal);
        int intCount = r.Count("int setting count", MaxSettings);
        var ints = new List<KeyValuePair<string, int>>(intCount);
        for (int i = 0; i < intCount; i++) ints.Add(new(SettingKey(ref r, keys), r.Int32("int setting")));
        int floatCount = r.Count("float setting count", MaxSettings);
        var floats = new List<KeyValuePair<string, float>>(floatCount);
        for (int i = 0; i < floatCount; i++)
        {
            string key = SettingKey(ref r, keys);
            float value = r.Single("float setting");
            if (!float.IsFinite(value)) throw new ReplayFormatException($"float setting \"{key}\" is {Number(value)}, expected a finite number as the settings store keeps");
            floats.Add(new(key, value));
        }
        int stringCount = r.Count("string setting count", ReplayRecorder.PlayStringKeys.Length);
        var strings = new List<KeyValuePair<string, string>>(stringCount);
        for (int i = 0; i < stringCount; i++)
        {
            string key = SettingKey(ref r, keys);
            if (Array.IndexOf(ReplayRecorder.PlayStringKeys, key) < 0)
                throw new ReplayFormatException($"string setting \"{key}\" is none a replay keeps (only {string.Join(", ", ReplayRecorder.PlayStringKeys)})");
            string value = r.Line("string setting", MaxSettingTextBytes);
            if (value.Length > SettingsStore.MaxStringLength)
                throw new ReplayFormatException($"string setting \"{key}\" holds {value.Length} characters, expected at most {SettingsStore.MaxStringLength}");
            strings.Add(new(key, value));
        }

        int storedIndex = r.Int32("attempt level index");
        int templateIndex = r.Int32("attempt template index");
        string levelName = r.String("attempt level name", MaxTextBytes);
        bool won = r.Bool("result");
        byte end = r.Byte("end");
        if (end > (byte)AttemptEnd.TimeLimit) throw new ReplayFormatException($"end {end} is not a known way for an attempt to end");
        float seconds = r.Single("seconds");
        var attempt = new AttemptRecord(storedIndex, templateIndex, levelName, won, seconds,
            Progress: r.Int32("progress"), Coins: r.Int32("coins"), Multiplier: r.Int32("multiplier"), TotalScore: r.Int32("total score"),
            PlanksPickedUp: r.Int32("planks picked up"), PlanksPlaced: r.Int32("planks placed"), BotsFinished: r.Int32("bots finished"),
            Frames: r.Int32("attempt frames"))
        {
            End = (AttemptEnd)end,
            Rescues = r.Int32("rescues"),
            BotRescues = r.Int32("bot rescues"),
        };
        var position = new Vector3(r.Single("final x"), r.Single("final y"), r.Single("final z"));
        float finishLine = r.Single("finish line time");
        if (formatVersion >= 2)
        {
            byte cause = r.Byte("loss cause");
            if (cause != 0 && !Enum.IsDefined((LoseCause)(cause - 1))) throw new ReplayFormatException($"loss cause {cause} is not a known way to lose");
            attempt = attempt with
            {
                LossCause = cause == 0 ? null : (LoseCause)(cause - 1),
                PlanksAtLine = r.Int32("planks at the line"),
                BotHomeFirst = r.Bool("bot home first"),
            };
        }
        if (formatVersion >= 4)
        {
            int earned = r.Int32("coins earned");
            byte stars = r.Byte("stars");
            if (earned < 0) throw new ReplayFormatException($"coins earned {earned} is below 0");
            if (stars > 3) throw new ReplayFormatException($"stars {stars} is outside 0 to 3");
            attempt = attempt with { Earned = earned, Stars = stars };
        }
        var outcome = new ReplayOutcome(attempt, position, finishLine);

        int tap = r.Int32("start tap frame");
        int raceStart = r.Int32("race start frame");
        int frameCount = r.Count("frame count", InputRecorder.MaxFrames);
        var frames = new RecordedFrame[frameCount];
        ReadFrameStream(ref r, frames, formatVersion);
        if (r.Remaining != 0) throw new ReplayFormatException($"{r.Remaining} bytes follow the frames");
        if (tap < -1 || tap >= Math.Max(frameCount, 1) || raceStart < -1 || raceStart >= Math.Max(frameCount, 1))
            throw new ReplayFormatException($"start tap frame {tap} or race start frame {raceStart} is outside the {frameCount} frames");
        CheckLength(frames);

        return new Replay
        {
            FormatVersion = formatVersion,
            GameVersion = version,
            Build = build,
            RecordedAtUtc = new DateTime(ticks, DateTimeKind.Utc),
            Autoplay = autoplay,
            Level = level,
            Start = new ReplayStart(firstLoad, random, clock, before[0], ints, floats, strings),
            Outcome = outcome,
            Frames = frames,
            TapFrame = tap,
            RaceStartFrame = raceStart,
        };
    }

    // A name as a build writes it ("linux", "x64", "10.0.12"): it is printed in messages, so nothing else is taken.
    private static string BuildName(ref ReplayReader r, string what)
    {
        string name = r.String(what, ReplayBuild.MaxNameLength);
        foreach (char c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('.' or '-' or '_' or '+'))
                throw new ReplayFormatException($"{what} holds U+{(int)c:X4}, expected letters, digits and . - _ +");
        }
        return name.Length > 0 ? name : throw new ReplayFormatException($"{what} is empty");
    }

    // The clock as the game leaves it when a level begins to load: a played replay starts from it, and a value the game
    // could not have stored (a remainder of many steps, a huge time scale, a tiny step) would make the first frames
    // take steps without end.
    private static void CheckClock(in ClockState c)
    {
        if (BitConverter.SingleToInt32Bits(c.FixedDeltaTime) != BitConverter.SingleToInt32Bits(GameClock.DefaultFixedDeltaTime))
            throw new ReplayFormatException($"clock fixed step {Number(c.FixedDeltaTime)} s is not the game's step of {Number(GameClock.DefaultFixedDeltaTime)} s");
        if (!(c.TimeScale >= 0f && c.TimeScale <= 1f))
            throw new ReplayFormatException($"clock time scale {Number(c.TimeScale)} is outside 0 to 1 (the game runs at 1, slower in slow motion)");
        if (!(c.FixedAccumulator >= -ClockTolerance && c.FixedAccumulator <= c.FixedDeltaTime))
            throw new ReplayFormatException($"clock fixed remainder {Number(c.FixedAccumulator)} s is outside 0 to one step ({Number(c.FixedDeltaTime)} s)");
        ReadOnlySpan<float> times = [c.Time, c.UnscaledTime, c.FixedTime];
        foreach (float t in times)
        {
            if (!(t >= 0f && t <= MaxClockSeconds))
                throw new ReplayFormatException($"clock time {Number(t)} s is outside 0 to {MaxClockSeconds} s, where the game's clock stops counting frames");
        }
        if (c.FrameCount < 0) throw new ReplayFormatException($"clock frame count {c.FrameCount} is below 0");
    }

    // What a replay costs to play is what its frames claim: no more than the recorder keeps of one attempt.
    private static void CheckLength(ReadOnlySpan<RecordedFrame> frames)
    {
        double seconds = 0;
        foreach (ref readonly RecordedFrame f in frames) seconds += InputRecorder.FrameSeconds(f.Delta);
        if (seconds > InputRecorder.MaxSeconds)
            throw new ReplayFormatException(string.Create(CultureInfo.InvariantCulture,
                $"its {frames.Length} frames last {seconds:0} s, more than the {InputRecorder.MaxSeconds:0} s a recording keeps"));
    }

    private static string SettingKey(ref ReplayReader r, HashSet<string> keys)
    {
        string key = r.Line("setting name", MaxSettingTextBytes);
        if (key.Length > SettingsStore.MaxKeyLength)
            throw new ReplayFormatException($"a setting's name holds {key.Length} characters, expected at most {SettingsStore.MaxKeyLength}");
        if (!keys.Add(key)) throw new ReplayFormatException($"setting \"{key}\" is stored twice");
        return key;
    }

    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>Text from a file fit for one line of a message: escaped, cut after 80 characters.</summary>
    public static string Printable(string text) => PrintableText.Of(text, 80);

    private static void WriteFrames(BinaryWriter w, ReadOnlySpan<RecordedFrame> frames, int formatVersion)
    {
        if (frames.Length != 1) w.Write(frames.Length);
        byte[] raw = new byte[Math.Max(1, frames.Length * ReplayFrameCodec.MaxFrameBytes)];
        int rawLength = ReplayFrameCodec.Encode(frames, raw, formatVersion);
        if (frames.Length == 1)
        {
            w.Write((ushort)rawLength);
            w.Write(raw, 0, rawLength);
            return;
        }
        byte[] packed = new byte[BrotliEncoder.GetMaxCompressedLength(rawLength)];
        if (!BrotliEncoder.TryCompress(raw.AsSpan(0, rawLength), packed, out int packedLength, quality: 9, window: 22))
            throw new InvalidOperationException("Brotli could not compress the frames into a buffer of its own maximum size.");
        w.Write(rawLength);
        w.Write(packedLength);
        w.Write(packed, 0, packedLength);
    }

    private static void ReadFrames(ref ReplayReader r, Span<RecordedFrame> one, string what, int formatVersion)
    {
        int length = r.UInt16(what);
        if (length > ReplayFrameCodec.MaxFrameBytes) throw new ReplayFormatException($"{what} is {length} bytes, expected at most {ReplayFrameCodec.MaxFrameBytes}");
        ReplayFrameCodec.Decode(r.Take(length, what), one, formatVersion);
    }

    private static void ReadFrameStream(ref ReplayReader r, Span<RecordedFrame> frames, int formatVersion)
    {
        int rawLength = r.Count("frame bytes", frames.Length * ReplayFrameCodec.MaxFrameBytes);
        int packedLength = r.Count("compressed frame bytes", r.Remaining);
        ReadOnlySpan<byte> packed = r.Take(packedLength, "compressed frames");
        byte[] raw = new byte[rawLength];
        if (!BrotliDecoder.TryDecompress(packed, raw, out int written) || written != rawLength)
            throw new ReplayFormatException($"the compressed frames do not unpack to the {rawLength} bytes they should");
        ReplayFrameCodec.Decode(raw, frames, formatVersion);
    }

    private static void Text(BinaryWriter w, string text, int maxBytes = MaxTextBytes)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        if (bytes.Length > maxBytes) throw new ArgumentException($"Replay text \"{text[..Math.Min(40, text.Length)]}...\" is {bytes.Length} bytes; at most {maxBytes} fit.", nameof(text));
        w.Write((ushort)bytes.Length);
        w.Write(bytes);
    }

    /// <summary>
    /// Hashes carry no length prefix, so one of another size would shift every field after it; it
    /// is refused here instead.
    /// </summary>
    private static void Hash(BinaryWriter w, byte[] hash)
    {
        if (hash.Length != ReplayLevel.HashLength) throw new ArgumentException($"A replay hash is {ReplayLevel.HashLength} bytes, not {hash.Length}.", nameof(hash));
        w.Write(hash);
    }
}
