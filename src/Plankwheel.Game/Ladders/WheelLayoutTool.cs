using System.Formats.Nrbf;
using System.Text;
using Plankwheel.Engine.Content;
using Plankwheel.Engine.Storage;

namespace Plankwheel.Game.Ladders;

/// <summary>The wheel layout tool behind <c>plankwheel wheels generate|convert</c>: generates the shipped
/// layout files and converts a layout between its JSON and binary forms.</summary>
public static class WheelLayoutTool
{
    public const int ExitSuccess = 0;
    public const int ExitFailure = 1;

    public const string JsonExtension = ".json";
    public const string BinaryExtension = ".bytes";

    /// <summary>The layout the game ships: entry k holds the scale and the k ring positions of a k-plank ring.</summary>
    /// <remarks>Entry k needs k records because the ring layout reads record i of entry n for every carried
    /// plank i below n; entry 0 is an empty ring.</remarks>
    public static WheelDataGenerator GenerateLayout(GenerationData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.WheelsCountToCalculate < 0)
        {
            throw new ArgumentOutOfRangeException(
                nameof(data), data.WheelsCountToCalculate, "WheelsCountToCalculate must be zero or more.");
        }

        var entries = new WheelData?[data.WheelsCountToCalculate];
        for (int k = 0; k < entries.Length; k++)
        {
            var ladders = new ladderData?[k];
            for (int i = 0; i < k; i++)
            {
                ladders[i] = WheelDataGenerator.GenerateLadderData(data, k, i);
            }

            entries[k] = new WheelData { scaleVal = WheelDataGenerator.GenerateScaleData(data, k), ladders = ladders };
        }

        return new WheelDataGenerator(entries);
    }

    /// <summary>Generates the layout from the default generation data and writes it to the given files;
    /// with neither file given, writes both into the current directory under their shipped names.</summary>
    public static int Generate(string? jsonPath, string? binaryPath, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        var data = new GenerationData();
        if (jsonPath is null && binaryPath is null)
        {
            jsonPath = Path.GetFileName(data.jsonEditorPath);
            binaryPath = Path.GetFileName(data.binaryEditorPath);
        }

        WheelDataGenerator layout = GenerateLayout(data);
        try
        {
            if (jsonPath is not null)
            {
                WriteFile(jsonPath, Encoding.UTF8.GetBytes(WheelLayoutJsonWriter.Write(layout)), output);
            }

            if (binaryPath is not null)
            {
                WriteFile(binaryPath, WheelLayoutNrbfWriter.Write(layout), output);
            }
        }
        catch (WheelLayoutException e)
        {
            error.WriteLine(e.Message);
            return ExitFailure;
        }

        return ExitSuccess;
    }

    /// <summary>Reads a layout file, JSON or binary (told apart by its content), and writes it in the form
    /// that the output file's extension names; values the game's ring cannot use are converted as they are, and
    /// said in one line on <paramref name="error"/>.</summary>
    public static int Convert(string inputPath, string outputPath, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(inputPath);
        ArgumentNullException.ThrowIfNull(outputPath);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        try
        {
            string extension = Path.GetExtension(outputPath);
            bool toJson = extension.Equals(JsonExtension, StringComparison.OrdinalIgnoreCase);
            if (!toJson && !extension.Equals(BinaryExtension, StringComparison.OrdinalIgnoreCase))
            {
                throw new WheelLayoutException(
                    $"{outputPath}: unknown output extension \"{extension}\", expected {JsonExtension} or {BinaryExtension}.");
            }

            WheelDataGenerator layout = ReadFile(inputPath);
            // Converted as they stand, so that both forms load alike; the game's ring will not use them.
            if (WheelLayoutCheck.DescribeUnusable(layout, inputPath) is { } unusable) error.WriteLine(unusable);
            byte[] bytes = toJson
                ? Encoding.UTF8.GetBytes(WheelLayoutJsonWriter.Write(layout))
                : WheelLayoutNrbfWriter.Write(layout);
            WriteFile(outputPath, bytes, output);
            return ExitSuccess;
        }
        catch (WheelLayoutException e)
        {
            error.WriteLine(e.Message);
            return ExitFailure;
        }
    }

    /// <summary>Reads a layout file in either form.</summary>
    /// <exception cref="WheelLayoutException">The file cannot be read or holds no wheel layout.</exception>
    public static WheelDataGenerator ReadFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        // Only a regular file of the content's bound is read: /dev/zero or a pipe would never end.
        FileRead file = FileRead.Of(path, ContentLibrary.DefaultMaxBytes);
        if (!file.IsRead) throw new WheelLayoutException($"{path}: {file.Problem}");
        return ReadBytes(file.Bytes, path);
    }

    /// <summary>Reads a layout held in memory, JSON or binary, told apart by its first bytes.</summary>
    /// <exception cref="WheelLayoutException">The bytes hold no wheel layout.</exception>
    public static WheelDataGenerator ReadBytes(byte[] bytes, string source)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentNullException.ThrowIfNull(source);
        if (NrbfDecoder.StartsWithPayloadHeader(bytes))
        {
            return WheelLayoutNrbfReader.Read(bytes, source)
                ?? throw new WheelLayoutException(
                    $"{source}: the stream's root object is {WheelLayoutNrbfReader.DescribeRoot(bytes, source)}, expected a WheelDataGenerator.");
        }

        ReadOnlySpan<byte> text = bytes;
        ReadOnlySpan<byte> start = (text.StartsWith(Encoding.UTF8.Preamble) ? text[Encoding.UTF8.Preamble.Length..] : text)
            .TrimStart(" \t\r\n"u8);
        if (start.IsEmpty || start[0] != (byte)'{')
        {
            throw new WheelLayoutException(
                $"{source}: neither an [MS-NRBF] stream nor a JSON object (a layout file is one or the other).");
        }

        return WheelLayoutJsonReader.Read(text, source);
    }

    private static void WriteFile(string path, byte[] bytes, TextWriter output)
    {
        if (DataFiles.WriteTargetProblem(path) is string problem) throw new WheelLayoutException($"{path}: {problem}");
        try
        {
            string? directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }

            // Through a temporary file renamed over the old one: a full disk leaves the old file, not an empty one.
            DataFiles.WriteAtomically(path, stream => stream.Write(bytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new WheelLayoutException($"{path}: cannot be written ({DataFiles.Reason(e)})", e);
        }

        output.WriteLine($"{path}: {bytes.Length} bytes written.");
    }
}
