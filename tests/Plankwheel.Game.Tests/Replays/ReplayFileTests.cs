using System.Buffers.Binary;
using System.Security.Cryptography;
using Plankwheel.Game.Replays;

namespace Plankwheel.Game.Tests.Replays;

public sealed class ReplayFileTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("replay-file-").FullName;

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    [Fact]
    public void A_written_replay_reads_back_field_for_field_and_frame_for_frame()
    {
        Replay replay = ReplaySamples.Make();

        Replay back = ReplayFile.Read(ReplayFile.Write(replay), "x");

        Assert.Equal(replay.GameVersion, back.GameVersion);
        Assert.Equal(replay.Build, back.Build);
        Assert.Equal(replay.RecordedAtUtc, back.RecordedAtUtc);
        Assert.Equal(replay.Autoplay, back.Autoplay);
        Assert.Equal(replay.Level.FileName, back.Level.FileName);
        Assert.Equal(replay.Level.Hash, back.Level.Hash);
        Assert.Equal(replay.Level with { Hash = back.Level.Hash, TuningHash = back.Level.TuningHash }, back.Level);
        Assert.Equal(replay.Start.Random, back.Start.Random);
        Assert.Equal(replay.Start.Clock, back.Start.Clock);
        Assert.Equal(replay.Start.Before, back.Start.Before);
        Assert.Equal(replay.Start.Ints, back.Start.Ints);
        Assert.Equal(replay.Start.Floats, back.Start.Floats);
        Assert.Equal(replay.Start.Strings, back.Start.Strings);
        Assert.Equal(replay.Outcome, back.Outcome);
        Assert.Equal(replay.Frames, back.Frames);
        Assert.Equal((replay.TapFrame, replay.RaceStartFrame), (back.TapFrame, back.RaceStartFrame));
    }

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
        { "no file", "no such file" },
        { "too large", "more than a replay can be" },
    };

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
            case "no file":
                break;
            case "too large":
                using (var s = File.Create(path)) s.SetLength(ReplayFile.MaxFileBytes + 1L);
                break;
            default:
                File.WriteAllBytes(path, Bytes(kind, good));
                break;
        }

        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Load(path));

        Assert.StartsWith(path + ": ", e.Message);
        Assert.Contains(fault, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Every_cut_and_every_changed_byte_of_a_file_gives_the_one_kind_of_error()
    {
        byte[] good = ReplayFile.Write(ReplaySamples.Make(frames: 40));
        for (int length = 0; length < good.Length; length++)
            Assert.Throws<ReplayFileException>(() => ReplayFile.Read(good.AsSpan(0, length), "cut"));
        for (int at = 0; at < good.Length; at++)
        {
            byte[] bad = (byte[])good.Clone();
            bad[at] ^= 0x5A;
            Assert.Throws<ReplayFileException>(() => ReplayFile.Read(bad, "flipped"));
        }
    }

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
        BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(8), version);
        SHA256.HashData(copy.AsSpan(0, copy.Length - 32), copy.AsSpan(copy.Length - 32));
        return copy;
    }

    // Magic, version 1, a body of noise and a checksum that matches it: only the body's own checks can refuse it.
    private static byte[] Nonsense()
    {
        var noise = new byte[300];
        new Random(3).NextBytes(noise);
        noise[0] = 5;
        noise[1] = 0;
        byte[] file = [.. "PWREPLAY"u8, 1, 0, .. BitConverter.GetBytes(noise.Length), .. noise, .. new byte[32]];
        SHA256.HashData(file.AsSpan(0, file.Length - 32), file.AsSpan(file.Length - 32));
        return file;
    }
}
