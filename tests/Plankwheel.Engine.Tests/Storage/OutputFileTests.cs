/*
 * Tries DataFiles.OutputFileProblem, which returns null for a path that can be written and
 * otherwise the reason it cannot. The tests fill a temporary folder with known entries, ask about
 * one path, and then check that the folder is as it was. An optional second argument names a
 * folder that is allowed to be missing. The read-only case needs a mount of its own.
 */
using Plankwheel.Engine.Storage;

namespace Plankwheel.Engine.Tests.Storage;

/// <summary>The check of a file named on a command line (--report, --frame-stats) before a run starts.</summary>
public sealed class OutputFileTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("output-").FullName;

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    [Theory]
    [InlineData("folder", "is a folder; expected the path of a file to write")]
    [InlineData("/dev/null", "is not a regular file (a character device); expected the path of a file to write")]
    [InlineData("fifo", "is not a regular file (a FIFO); expected the path of a file to write")]
    [InlineData("old.json", null)]
    [InlineData("new.json", null)]
    [InlineData("new/deeper/report.json", "its folder {0}/new/deeper does not exist; expected a file in a folder that does")]
    public void A_path_is_checked_before_the_run_and_nothing_is_made(string name, string? problem)
    {
        Directory.CreateDirectory(Path.Combine(_directory, "folder"));
        File.WriteAllText(Path.Combine(_directory, "old.json"), "{}");
        HostileFile.Make(Path.Combine(_directory, "fifo"), HostileFile.Fifo);
        // Path.Combine returns a rooted second part alone, so "/dev/null" stays the real device
        // and does not land in the test folder.
        string path = Path.Combine(_directory, name);

        string? found = DataFiles.OutputFileProblem(path);

        if (problem is null) Assert.Null(found);
        else Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, problem, _directory), found);
        // The check leaves no trace: no temporary file, no folder a mistyped path named.
        Assert.Equal(["fifo", "folder", "old.json"], Directory.GetFileSystemEntries(_directory).Select(Path.GetFileName).Order());
        Assert.Equal("{}", File.ReadAllText(Path.Combine(_directory, "old.json")));
    }

    [Fact]
    public void The_data_folder_the_run_makes_may_be_missing_and_no_other()
    {
        string data = Path.Combine(_directory, "data");
        Assert.Null(DataFiles.OutputFileProblem(Path.Combine(data, "report.json"), data));
        // The allowance covers the data folder itself and does not reach a missing folder inside
        // it.
        Assert.StartsWith("its folder", DataFiles.OutputFileProblem(Path.Combine(data, "deeper", "report.json"), data), StringComparison.Ordinal);
        Assert.False(Directory.Exists(data));
    }

    [TmpfsFact]
    public void A_file_in_a_folder_that_cannot_be_written_is_refused()
    {
        using var disk = new TmpfsMount();
        disk.MakeReadOnly();
        // The folder exists here, so looking for it is not enough: the refusal has to carry the
        // system's own reason.
        Assert.StartsWith("its folder cannot be written (Read-only file system", DataFiles.OutputFileProblem(disk.File("report.json")), StringComparison.Ordinal);
    }
}
