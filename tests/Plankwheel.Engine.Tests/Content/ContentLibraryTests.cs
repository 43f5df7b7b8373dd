/*
 * Checks how ContentLibrary turns an asset name into bytes from the folders added to it: which
 * names match, which are refused, and what happens when a file is missing or unusable. xUnit
 * builds a new instance for each test case, so the constructor lays out a fresh temporary folder
 * and Dispose deletes it with whatever the test put there. Each test then points its own library
 * at that folder.
 */
using Plankwheel.Engine.Content;
using Plankwheel.Engine.Diagnostics;

namespace Plankwheel.Engine.Tests.Content;

public sealed class ContentLibraryTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "plankwheel-content-" + Guid.NewGuid().ToString("N"));

    public ContentLibraryTests()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "levels"));
        File.WriteAllText(Path.Combine(_dir, "levels", "level_0.json"), "{}");
        File.WriteAllText(Path.Combine(_dir, "palettes.json"), "[1]");
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The two fixture files hold different text, so the expected value also proves which of them
    /// answered.
    /// </summary>
    [Theory]
    [InlineData("levels/level_0.json", "{}")]
    [InlineData("levels/level_0", "{}")]
    [InlineData("palettes", "[1]")]
    public void Assets_are_found_by_relative_path_or_by_name_without_extension(string name, string expected)
    {
        var lib = new ContentLibrary();
        lib.AddDirectory(_dir);
        Assert.Equal(expected, lib.GetText(name));
    }

    /// <summary>
    /// The third name starts inside an existing subfolder but climbs two levels, ending above the
    /// root.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("levels/../../x")]
    public void Names_that_leave_the_content_folder_are_not_assets(string name)
    {
        var lib = new ContentLibrary();
        lib.AddDirectory(_dir);
        Assert.False(lib.TryGetBytes(name, out _));
    }

    [Fact]
    public void A_missing_asset_names_itself_and_where_it_was_looked_for()
    {
        var lib = new ContentLibrary();
        lib.AddDirectory(_dir);
        var e = Assert.Throws<FileNotFoundException>(() => lib.GetBytes("WheelPrecalculatedJsonData"));
        Assert.Contains("WheelPrecalculatedJsonData", e.Message);
        Assert.Contains(_dir, e.Message);
    }

    [Theory]
    [InlineData(HostileFile.Fifo, "is not a regular file (a FIFO)")]
    [InlineData(HostileFile.Device, "is not a regular file (a character device)")]
    [InlineData(HostileFile.DanglingLink, "is not a regular file (a symbolic link to nothing)")]
    [InlineData(HostileFile.HugeSparse, "is 3221225472 bytes long, expected at most 1048576")]
    [InlineData("refused by its reader", "holds no palette")]
    public async Task A_content_file_that_cannot_be_used_is_said_in_one_line_and_the_next_source_answers(string kind, string problem)
    {
        string folder = Path.Combine(_dir, "mod");
        Directory.CreateDirectory(folder);
        string bad = Path.Combine(folder, "palettes.json");
        // This file is regular and readable, so only the check callback can refuse it: its two
        // bytes fail the test for more than two, while the three bytes of "[1]" pass.
        if (kind == "refused by its reader") File.WriteAllText(bad, "[]");
        else HostileFile.Make(bad, kind);
        var log = new MemoryLogSink();
        var lib = new ContentLibrary { Log = new Log() };
        lib.Log.AddSink(log);
        // Order matters: the folder added first is asked first, so the bad file is met before the
        // good one.
        lib.AddDirectory(folder);
        lib.AddDirectory(_dir);
        Func<byte[], string?> check = bytes => bytes.Length > 2 ? null : "holds no palette";

        // Opening a FIFO that has no writer can block forever, so the lookup runs on another
        // thread and fails after ten seconds instead of hanging the run. The limit 1 << 20 is the
        // 1048576 quoted in the oversized case.
        ContentFile? used = await Task.Run(() => lib.Find("palettes.json", check, 1 << 20)).WaitAsync(TimeSpan.FromSeconds(10));
        // With only the bad folder there is nothing to fall back on. Sharing the log puts both
        // outcomes in one sink, in call order.
        var alone = new ContentLibrary { Log = lib.Log };
        alone.AddDirectory(folder);
        ContentFile? none = await Task.Run(() => alone.Find("palettes.json", check, 1 << 20)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal("[1]", System.Text.Encoding.UTF8.GetString(used!.Bytes));
        Assert.Equal(Path.Combine(_dir, "palettes.json"), used.Path);
        Assert.Null(none);
        Assert.Equal(
            [
                $"{bad}: {problem}; {Path.Combine(_dir, "palettes.json")} is used instead.",
                $"{bad}: {problem}; no other source has \"palettes.json\".",
            ],
            log.Lines.Select(e => e.Message));
    }

}
