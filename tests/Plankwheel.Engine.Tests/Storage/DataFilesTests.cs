/*
 * Checks how DataFiles tells the kinds of path apart and refuses to write to what is no regular
 * file, and how NativeFiles recognises Windows device names. Each file test makes a TempDir, puts
 * one ordinary or awkward thing in it, with HostileFile.Make for the awkward kinds, and then looks
 * at the answer or the refusal and at what is left in the folder. Own files are written at their
 * end, whole files are replaced, and the two ways have their own refusals.
 */
using Plankwheel.Engine.Storage;
using Plankwheel.Tests.Shared;

namespace Plankwheel.Engine.Tests.Storage;

public class DataFilesTests
{
    [Theory]
    [InlineData("regular", true, PathKind.RegularFile)]
    [InlineData(HostileFile.Folder, true, PathKind.Folder)]
    [InlineData(HostileFile.Fifo, true, PathKind.Fifo)]
    [InlineData(HostileFile.Device, true, PathKind.CharacterDevice)]
    [InlineData(HostileFile.Device, false, PathKind.Link)]
    [InlineData(HostileFile.DanglingLink, true, PathKind.DanglingLink)]
    [InlineData(HostileFile.DanglingLink, false, PathKind.Link)]
    [InlineData("missing", true, PathKind.Missing)]
    public void What_a_path_is_is_asked_of_the_system_without_opening_it(string kind, bool followLinks, PathKind expected)
    {
        using var dir = new TempDir();
        string path = Path.Combine(dir.Path, "x");
        if (kind == "regular") File.WriteAllText(path, "{}");
        else if (kind != "missing") HostileFile.Make(path, kind);
        // The device and the dangling link are both symbolic links, so with followLinks false they
        // read as Link, and with true as what they lead to.
        Assert.Equal(expected, DataFiles.KindOf(path, followLinks));
        // IsRegularFile takes no followLinks, so its answer must be the same for both rows of one
        // kind.
        Assert.Equal(expected == PathKind.RegularFile, DataFiles.IsRegularFile(path));
    }

    [Theory]
    [InlineData(HostileFile.Fifo, "it is not a regular file (a FIFO)")]
    [InlineData(HostileFile.Device, "it is a symbolic link; the game writes only files of its own")]
    [InlineData(HostileFile.DanglingLink, "it is a symbolic link; the game writes only files of its own")]
    [InlineData(HostileFile.Folder, "it is not a regular file (a folder)")]
    public async Task An_own_file_is_opened_only_when_it_is_a_regular_file(string kind, string refusal)
    {
        using var dir = new TempDir();
        string path = Path.Combine(dir.Path, "x.log");
        HostileFile.Make(path, kind);
        // Opening a FIFO for writing waits for a reader: a refusal that came late would hang here.
        Task<Exception?> open = Task.Run<Exception?>(() => Record.Exception(() => DataFiles.OpenOwnFile(path, FileAccess.Write).Dispose()));
        // The time limit turns a hang into a failed test: WaitAsync throws after ten seconds,
        // though the blocked thread itself is not stopped.
        Exception? refused = await open.WaitAsync(TimeSpan.FromSeconds(10));
        // IsType wants IOException itself, so a derived type such as FileNotFoundException would
        // fail here.
        Assert.Equal(refusal, Assert.IsType<IOException>(refused).Message);
        Assert.False(File.Exists(path + ".gone"), "the link's target was made");
    }

    [Theory]
    [InlineData(HostileFile.Fifo, "is not a regular file (a FIFO)")]
    [InlineData(HostileFile.Device, "is not a regular file (a character device)")]
    [InlineData(HostileFile.Folder, "is a folder")]
    public void A_whole_file_write_never_replaces_a_pipe_a_device_or_a_folder(string kind, string refusal)
    {
        // Renamed over, a device node such as /dev/null would be gone for every program of the machine (as root).
        using var dir = new TempDir();
        string path = Path.Combine(dir.Path, "out.json");
        HostileFile.Make(path, kind);
        // Links are not followed, so the comparison after the write is about the entry at the path
        // and not about its target.
        PathKind before = DataFiles.KindOf(path, followLinks: false);
        // The device is named here by what the link leads to, whereas OpenOwnFile refuses the same
        // entry for being a link.
        var refused = Assert.IsType<IOException>(Record.Exception(() => DataFiles.WriteAtomically(path, static s => s.WriteByte(1))));
        Assert.Contains(refusal, refused.Message, StringComparison.Ordinal);
        Assert.Equal(before, DataFiles.KindOf(path, followLinks: false));
        // Nor is a temporary file left beside it.
        Assert.Equal(["out.json"], Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void An_own_file_is_made_when_missing_and_written_at_its_end()
    {
        using var dir = new TempDir();
        string path = Path.Combine(dir.Path, "x.log");
        using (FileStream first = DataFiles.OpenOwnFile(path, FileAccess.Write)) first.Write("one\n"u8);
        // Both texts are four bytes long, so a second open that started at the beginning would
        // leave just "two".
        using (FileStream second = DataFiles.OpenOwnFile(path, FileAccess.Write)) second.Write("two\n"u8);
        Assert.Equal("one\ntwo\n", File.ReadAllText(path));
    }

    [Theory]
    [InlineData("CON", true)]
    [InlineData("nul", true)]
    [InlineData("NUL.txt", true)]
    [InlineData("aux.json.tmp", true)]
    [InlineData("COM1", true)]
    [InlineData("lpt9.log", true)]
    [InlineData("COM\u00B9", true)]
    [InlineData("PRN. ", true)]
    [InlineData("CON .json", true)]
    [InlineData("COM10", false)]
    [InlineData("CONSOLE", false)]
    [InlineData("settings.json", false)]
    [InlineData("con-fig.json", false)]
    [InlineData("LPT", false)]
    public void Windows_device_names_are_told_apart_from_file_names(string name, bool device)
    {
        // Case, extensions and spaces before a dot make no difference: "CON .json" still counts as
        // CON. COM and LPT need exactly one digit, for which a superscript one will do, so COM10
        // and a bare LPT are ordinary names.
        Assert.Equal(device, NativeFiles.IsWindowsDeviceName(name));
    }

    private sealed class TempDir : IDisposable
    {
        public TempDir()
        {
            // The GUID keeps tests that run at the same time out of each other's folders.
            // System.IO.Path is written in full because the property Path hides the class in here.
            Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pw-datafiles-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path);
        }

        public string Path { get; }

        /// <summary>
        /// A recursive delete removes a symbolic link itself and does not follow it, so the device
        /// a link points to is left alone.
        /// </summary>
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
