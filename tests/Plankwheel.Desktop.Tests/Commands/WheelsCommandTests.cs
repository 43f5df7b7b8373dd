/*
 * Checks the wheels subcommands, which generate a wheel layout and convert it between JSON and
 * binary form. Each test calls Run, which drives the program's command tree in the test process
 * and returns the exit code with both outputs. Files go to a temporary directory made for each
 * test and removed by Dispose, except where a small mounted disk is needed to make a write fail.
 */
using System.CommandLine;
using Plankwheel.Desktop.Hosting;
using Plankwheel.Game.Ladders;
using Plankwheel.Tests.Shared;

namespace Plankwheel.Desktop.Tests.Commands;

public sealed class WheelsCommandTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("wheels-command-").FullName;

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    private (int Exit, string Output, string Error) Run(params string[] args)
    {
        // The program's own command line, so that the wiring of the subcommand is tested too.
        RootCommand root = CommandLine.Build(_ => throw new InvalidOperationException("the game must not start for a tool command"));
        using var output = new StringWriter();
        using var error = new StringWriter();
        int exit = root.Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = error });
        return (exit, output.ToString(), error.ToString());
    }

    [Fact]
    public void Generate_then_convert_round_trips_through_the_command_line()
    {
        string json = Path.Combine(_directory, "layout.json");
        string bytes = Path.Combine(_directory, "layout.bytes");
        string again = Path.Combine(_directory, "again.bytes");

        (int generated, _, string generateError) = Run("wheels", "generate", "--json", json, "--binary", bytes);
        (int converted, _, string convertError) = Run("wheels", "convert", json, again);

        Assert.Equal((0, ""), (generated, generateError));
        Assert.Equal((0, ""), (converted, convertError));
        // One generate writes both forms, so turning the JSON back into binary must give the same
        // bytes. A number that lost precision in the JSON would show here.
        Assert.Equal(File.ReadAllBytes(bytes), File.ReadAllBytes(again));
        // Equal bytes alone could come from two empty layouts, so the count is checked too. A
        // missing array gives null, which also fails.
        Assert.Equal(250, WheelLayoutTool.ReadFile(json).wheelDataCalculations?.Length);
    }

    [Fact]
    public void Convert_of_a_bad_file_exits_non_zero_with_the_reason()
    {
        string input = Path.Combine(_directory, "notes.txt");
        File.WriteAllText(input, "not a layout");

        (int exit, _, string error) = Run("wheels", "convert", input, Path.Combine(_directory, "out.json"));

        Assert.NotEqual(0, exit);
        // The message opens with the path of the input, so the user sees which of the two files is
        // at fault.
        Assert.StartsWith(input + ": neither an [MS-NRBF] stream nor a JSON object", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Convert_without_its_two_files_is_a_usage_error()
    {
        (int exit, _, string error) = Run("wheels", "convert", "only-one.json");

        // The exit code and the message come from the argument parser, before any file is looked
        // for, so only-one.json need not exist.
        Assert.NotEqual(0, exit);
        Assert.Contains("Required argument missing", error, StringComparison.Ordinal);
    }

    [TmpfsFact]
    public void Convert_onto_a_full_disk_fails_with_the_reason_and_leaves_the_old_output_whole()
    {
        // The input lies in the ordinary temporary directory, not on the small disk, so the only
        // thing that can run out of room is the output.
        string input = Path.Combine(_directory, "shipped.bytes");
        // Both streams are closed at the end of this block. The command opens the file afterwards
        // and must find all its bytes written.
        using (Stream shipped = typeof(WheelLayoutTool).Assembly.GetManifestResourceStream("WheelPrecalculatedBinaryData")!)
        using (FileStream file = File.Create(input))
        {
            shipped.CopyTo(file);
        }
        // The JSON form is about 2.7 MB: it cannot fit.
        using var disk = new TmpfsMount(kilobytes: 1024);
        string output = disk.File("layout.json");
        // This small file fits, and stands for an earlier result that a failed convert must not
        // destroy.
        File.WriteAllText(output, "{\"previous\": true}");

        (int exit, _, string error) = Run("wheels", "convert", input, output);

        Assert.NotEqual(0, exit);
        Assert.StartsWith(output + ": cannot be written (No space left on device", error, StringComparison.Ordinal);
        Assert.Equal("{\"previous\": true}", File.ReadAllText(output));
        // The old output must be the only file on the disk, so a partly written temporary file
        // left behind fails the test.
        Assert.Equal([output], Directory.GetFiles(disk.Path));
    }
}
