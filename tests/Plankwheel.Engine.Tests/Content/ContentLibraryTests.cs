using Plankwheel.Engine.Content;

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
    public async Task A_content_file_that_is_no_regular_file_of_the_bound_is_named_at_once_and_not_replaced_by_the_next_source(string kind, string problem)
    {
        string folder = Path.Combine(_dir, "mod");
        Directory.CreateDirectory(folder);
        HostileFile.Make(Path.Combine(folder, "palettes.json"), kind);
        var lib = new ContentLibrary();
        lib.AddDirectory(folder);
        lib.AddDirectory(_dir);

        var e = await Assert.ThrowsAsync<ContentFileException>(() => Task.Run(() => lib.TryGetBytes("palettes.json", out _, 1 << 20)).WaitAsync(TimeSpan.FromSeconds(10)));

        Assert.Equal($"{Path.Combine(folder, "palettes.json")}: {problem}", e.Message);
    }
}
