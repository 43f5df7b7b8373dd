/*
 * Runs the Generate and Convert commands of WheelLayoutTool on real files and checks the exit
 * code, the error text and what is left on disk. A typical test writes an input into a temporary
 * folder, runs a command, then reads the result with ReadFile or compares raw bytes. xUnit builds
 * a new instance for each case, so the folder and the two writers start empty every time and
 * Dispose clears them away. Failures are expected as an exit code and a message that starts with
 * the full path of the file at fault, not as an exception.
 */
using Plankwheel.Game.Ladders;

namespace Plankwheel.Game.Tests.Ladders;

public sealed class WheelLayoutToolTests : IDisposable
{
    /// <summary>
    /// FullName is absolute, so the paths handed to the tool are too, and the messages can be
    /// compared with PathOf results whatever the current directory is.
    /// </summary>
    private readonly string _directory = Directory.CreateTempSubdirectory("wheels-tool-").FullName;
    /// <summary>
    /// The commands take their writers as arguments, so a test can read the messages from memory
    /// without redirecting the console.
    /// </summary>
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();

    public void Dispose()
    {
        // The folder still holds the files of the test, so a delete that is not recursive would
        // throw. A symbolic link inside is removed as a link, and its target is left alone.
        Directory.Delete(_directory, recursive: true);
        _output.Dispose();
        _error.Dispose();
    }

    private string PathOf(string name) => Path.Combine(_directory, name);

    [Fact]
    public void Generate_writes_both_forms_of_the_default_layout()
    {
        // The "out" folder does not exist in the fresh directory, so success also requires
        // Generate to create it.
        int exit = WheelLayoutTool.Generate(PathOf("out/layout.json"), PathOf("out/layout.bytes"), _output, _error);

        Assert.Equal(WheelLayoutTool.ExitSuccess, exit);
        Assert.Equal("", _error.ToString());
        WheelDataGenerator expected = DefaultWheelLayout.Generated;
        LayoutAssert.Same(expected, WheelLayoutTool.ReadFile(PathOf("out/layout.json")));
        LayoutAssert.Same(expected, WheelLayoutTool.ReadFile(PathOf("out/layout.bytes")));
    }

    [Fact]
    public void Generate_with_one_file_named_writes_only_that_one()
    {
        // A null path leaves that form out.
        int exit = WheelLayoutTool.Generate(null, PathOf("only.bytes"), _output, _error);

        Assert.Equal(WheelLayoutTool.ExitSuccess, exit);
        // Comparing the whole file list, and not just looking for the file, also catches a
        // temporary file left beside it.
        Assert.Equal([PathOf("only.bytes")], Directory.GetFiles(_directory));
    }

    [Fact]
    public void Convert_moves_a_layout_between_the_forms_and_back_unchanged()
    {
        // A null record ahead of a real one and a null entry between two real ones check that
        // positions survive both forms.
        var layout = new WheelDataGenerator(
        [
            new WheelData { scaleVal = 1.5f, ladders = [null, new ladderData { localPosition = [1f, 2f, 3f], localRotation = [0f, 0f, 0f, 1f] }] },
            null,
            new WheelData { scaleVal = 2f, ladders = [] },
        ]);
        File.WriteAllBytes(PathOf("a.bytes"), WheelLayoutNrbfWriter.Write(layout));

        // The upper-case extension is deliberate: the output form must be chosen without regard to
        // case.
        Assert.Equal(WheelLayoutTool.ExitSuccess, WheelLayoutTool.Convert(PathOf("a.bytes"), PathOf("b.JSON"), _output, _error));
        Assert.Equal(WheelLayoutTool.ExitSuccess, WheelLayoutTool.Convert(PathOf("b.JSON"), PathOf("c.bytes"), _output, _error));

        Assert.StartsWith("{", File.ReadAllText(PathOf("b.JSON")), StringComparison.Ordinal);
        // Equal bytes ask for more than equal values: the binary writer must also give the same
        // stream for the same layout.
        Assert.Equal(File.ReadAllBytes(PathOf("a.bytes")), File.ReadAllBytes(PathOf("c.bytes")));
        Assert.Equal("", _error.ToString());
    }

    /// <summary>
    /// The last column tells whether the check should report something. A null record list is
    /// false, since it merely holds no records, while a NaN record or a rotation of length 0 is
    /// true.
    /// </summary>
    public static TheoryData<string, WheelDataGenerator, bool> OddLayouts => new()
    {
        { "a null ladders member", new WheelDataGenerator([new WheelData { ladders = [] }, new WheelData { scaleVal = 1.5f, ladders = null }]), false },
        {
            "the generator's NaN record in entry 0",
            new WheelDataGenerator([new WheelData { ladders = [WheelDataGenerator.GenerateLadderData(new GenerationData(), 0, 0)] }, null]),
            true
        },
        {
            "a rotation of four zeros",
            new WheelDataGenerator([new WheelData { ladders = [null, new ladderData { localPosition = [1f, 2f, 3f], localRotation = [0f, 0f, 0f, 0f] }] }]),
            true
        },
    };

    [Theory]
    [MemberData(nameof(OddLayouts))]
    public void Convert_carries_null_record_lists_and_values_the_ring_cannot_use_both_ways_unchanged(string layoutName, WheelDataGenerator layout, bool unusable)
    {
        // Three conversions follow, bytes to JSON to bytes to JSON, so that each form exists twice
        // and can be compared with its own kind.
        File.WriteAllBytes(PathOf("a.bytes"), WheelLayoutNrbfWriter.Write(layout));

        Assert.Equal(WheelLayoutTool.ExitSuccess, WheelLayoutTool.Convert(PathOf("a.bytes"), PathOf("b.json"), _output, _error));
        Assert.Equal(WheelLayoutTool.ExitSuccess, WheelLayoutTool.Convert(PathOf("b.json"), PathOf("c.bytes"), _output, _error));
        Assert.Equal(WheelLayoutTool.ExitSuccess, WheelLayoutTool.Convert(PathOf("c.bytes"), PathOf("d.json"), _output, _error));

        LayoutAssert.Same(layout, WheelLayoutTool.ReadFile(PathOf("b.json")));
        Assert.Equal(File.ReadAllBytes(PathOf("a.bytes")), File.ReadAllBytes(PathOf("c.bytes")));
        Assert.Equal(File.ReadAllText(PathOf("b.json")), File.ReadAllText(PathOf("d.json")));
        // Each conversion says once what the game's ring will not use.
        string[] lines = _error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // A warning names the input of its conversion, so three runs give a.bytes, b.json and
        // c.bytes in that order. It goes to the error writer although the exit code is success.
        string[] expected = unusable ? [PathOf("a.bytes"), PathOf("b.json"), PathOf("c.bytes")] : [];
        // Checking the count first keeps the loop within the expected array, and a mismatch shows
        // the case name with the whole error text.
        Assert.True(lines.Length == expected.Length, $"{layoutName}: {_error}");
        for (int i = 0; i < lines.Length; i++)
            Assert.StartsWith(expected[i] + ": 1 ring record with a number that is not finite or a rotation of length 0 places no plank", lines[i], StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row is the input name, its content, the output name and a message whose part before the
    /// first colon names the file to blame, which is the output in the first row. The streams are
    /// assembled by hand to hold shapes a proper layout does not have: one stops without End, one
    /// has its ladders member refer back to array 3, which holds the WheelData entries, and one
    /// gives a rotation three numbers.
    /// </summary>
    public static TheoryData<string, byte[], string, string> BadConversions => new()
    {
        { "in.json", "{\"wheelDataCalculations\":[]}"u8.ToArray(), "out.txt", "out.txt: unknown output extension \".txt\", expected .json or .bytes." },
        { "in.png", [0x89, (byte)'P', (byte)'N', (byte)'G'], "out.json", "in.png: neither an [MS-NRBF] stream nor a JSON object" },
        { "in.json", "{\"wheelDataCalculations\":[{\"ladders\":[{}]}]}"u8.ToArray(), "out.bytes", "in.json: not a wheel layout JSON text" },
        {
            "in.bytes",
            new NrbfBytes().Header(1).Library().OtherClass(1, "SaveGame", "coins", 3).End().ToArray(),
            "out.json",
            "in.bytes: the stream's root object is SaveGame, expected a WheelDataGenerator."
        },
        { "in.bytes", new NrbfBytes().Header(1).Library().GeneratorClass(1).ToArray(), "out.json", "in.bytes: the [MS-NRBF] stream is truncated" },
        {
            "in.bytes",
            new NrbfBytes().Header(1).Library().GeneratorClass(1).Reference(3)
                .ClassArray(3, 1, "WheelDataGenerator+WheelData").WheelDataClass(4, 1f).Reference(3)
                .End().ToArray(),
            "out.json",
            "in.bytes: array BinaryArray record is referred to as an array of WheelDataGenerator+ladderData objects"
        },
        {
            "in.bytes",
            new NrbfBytes().Header(1).Library().GeneratorClass(1).Reference(3)
                .ClassArray(3, 1, "WheelDataGenerator+WheelData").WheelDataClass(4, 1f).Reference(5)
                .ClassArray(5, 1, "WheelDataGenerator+ladderData").LadderDataClass(6).Singles(7, 0f, 1f, 2f).Singles(8, 0f, 0f, 1f)
                .End().ToArray(),
            "out.bytes",
            "in.bytes: member localRotation of WheelDataGenerator+ladderData holds 3 Singles, expected 4."
        },
    };

    [Theory]
    [MemberData(nameof(BadConversions))]
    public void Convert_of_bad_input_fails_with_one_error_line_and_writes_nothing(string input, byte[] content, string output, string message)
    {
        File.WriteAllBytes(PathOf(input), content);

        int exit = WheelLayoutTool.Convert(PathOf(input), PathOf(output), _output, _error);

        Assert.Equal(WheelLayoutTool.ExitFailure, exit);
        // Dropping empty entries removes the piece after the final line break, so one reported
        // line counts as one.
        string[] lines = _error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        // The message is cut at its first colon: "in.bytes: the stream's root" becomes the name
        // "in.bytes", which PathOf turns into the full path that must open the line, and " the
        // stream's root", which must appear somewhere in it.
        Assert.StartsWith(PathOf(message.Split(':')[0]) + ":", lines[0], StringComparison.Ordinal);
        Assert.Contains(message[(message.IndexOf(':', StringComparison.Ordinal) + 1)..], lines[0], StringComparison.Ordinal);
        // Holds for an output of unknown extension as well, where the input itself was a valid
        // layout.
        Assert.False(File.Exists(PathOf(output)));
    }

    [Fact]
    public void Convert_of_a_missing_file_names_it()
    {
        int exit = WheelLayoutTool.Convert(PathOf("absent.bytes"), PathOf("out.json"), _output, _error);

        Assert.Equal(WheelLayoutTool.ExitFailure, exit);
        Assert.StartsWith(PathOf("absent.bytes") + ": does not exist", _error.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The sparse file is 3 GiB against a limit of 64 MiB (67108864 = 64 * 1024 * 1024), and its
    /// message gives both numbers in bytes.
    /// </summary>
    [Theory]
    [InlineData(HostileFile.Device, "is not a regular file (a character device)")]
    [InlineData(HostileFile.Fifo, "is not a regular file (a FIFO)")]
    [InlineData(HostileFile.HugeSparse, "is 3221225472 bytes long, expected at most 67108864")]
    public async Task Convert_of_what_never_ends_refuses_it_unread(string kind, string problem)
    {
        // /dev/zero read whole grows until the memory runs out.
        HostileFile.Make(PathOf("in.bytes"), kind);

        // Convert is synchronous, and opening a FIFO that has no writer blocks. Running it on
        // another thread with a time limit turns such a hang into a TimeoutException and a failed
        // test, where a direct call would stall the whole run.
        int exit = await Task.Run(() => WheelLayoutTool.Convert(PathOf("in.bytes"), PathOf("out.json"), _output, _error)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(WheelLayoutTool.ExitFailure, exit);
        // Full equality after trimming the line break means that nothing else, such as a second
        // error, may be reported.
        Assert.Equal($"{PathOf("in.bytes")}: {problem}", _error.ToString().TrimEnd());
        Assert.False(File.Exists(PathOf("out.json")));
    }

    /// <summary>
    /// These kinds stand where the output should go, so the refusal has to come before the tool
    /// replaces what is there.
    /// </summary>
    [Theory]
    [InlineData(HostileFile.Device, "is not a regular file (a character device)")]
    [InlineData(HostileFile.Fifo, "is not a regular file (a FIFO)")]
    [InlineData(HostileFile.Folder, "is a folder")]
    public void An_output_that_is_no_file_is_refused_and_left_as_it_was(string kind, string problem)
    {
        // Renamed over, a device would be gone for every program of the machine (here a link to /dev/zero stands for it).
        string output = PathOf("out.bytes");
        HostileFile.Make(output, kind);

        int exit = WheelLayoutTool.Generate(null, output, _output, _error);

        Assert.Equal(WheelLayoutTool.ExitFailure, exit);
        Assert.StartsWith($"{output}: {problem}", _error.ToString(), StringComparison.Ordinal);
        // LinkTarget is null for anything that is not a link. A device case whose link had been
        // replaced by a written file would therefore give false here where true is expected; the
        // other two kinds expect no link.
        Assert.Equal(kind == HostileFile.Device, new FileInfo(output).LinkTarget is not null);
        // Written as an equality so that one line serves every kind: the folder must still be a
        // folder, and the others must not have become one.
        Assert.Equal(kind == HostileFile.Folder, Directory.Exists(output));
    }
}
