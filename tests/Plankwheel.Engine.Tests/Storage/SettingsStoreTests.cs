using Plankwheel.Engine.Diagnostics;
using Plankwheel.Engine.Storage;

namespace Plankwheel.Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "plankwheel-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Keys_never_written_read_as_their_defaults()
    {
        var store = new SettingsStore(_dir, null);
        Assert.Equal(0, store.GetInt("LevelInd"));
        Assert.Equal(7, store.GetInt("Coin", 7));
        Assert.Equal(1.5f, store.GetFloat("f", 1.5f));
        Assert.Equal("", store.GetString("s"));
        Assert.False(File.Exists(Path.Combine(_dir, SettingsStore.FileName)));
    }

    [Fact]
    public void Values_are_read_back_by_a_new_store_and_no_temporary_file_is_left()
    {
        var store = new SettingsStore(_dir, null);
        store.SetInt("LevelInd", 7);
        store.SetFloat("volume", 0.25f);
        store.SetString("name", "plank \"wheel\"");
        store.SetInt("Sound", -1);

        var again = new SettingsStore(_dir, null);
        Assert.Equal(7, again.GetInt("LevelInd"));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.Equal("plank \"wheel\"", again.GetString("name"));
        Assert.Equal(-1, again.GetInt("Sound"));
        Assert.Equal([SettingsStore.FileName], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\": {\"Coin\": \"lots\"}}")]
    [InlineData("\0\0\0\0\0\0")]
    public void A_corrupt_file_is_reported_once_kept_aside_and_the_store_starts_on_defaults(string content)
    {
        Directory.CreateDirectory(_dir);
        string path = Path.Combine(_dir, SettingsStore.FileName);
        File.WriteAllText(path, content);
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        var store = new SettingsStore(_dir, log);

        Assert.Equal(0, store.GetInt("Coin"));
        var error = Assert.Single(sink.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(path, error.Message);
        Assert.NotNull(store.CorruptCopyPath);
        Assert.Equal(content, File.ReadAllText(store.CorruptCopyPath!));

        store.SetInt("Coin", 3);
        Assert.Equal(3, new SettingsStore(_dir, log).GetInt("Coin"));
        Assert.Equal(content, File.ReadAllText(store.CorruptCopyPath!));
    }
}
