using Plankwheel.Engine.Diagnostics;
using Plankwheel.Engine.Storage;
using Plankwheel.Tests.Shared;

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
        Assert.Equal([SettingsStore.FileName, SettingsStore.LockFileName], Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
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

    [TmpfsFact]
    public void A_save_on_a_full_disk_keeps_the_old_file_says_so_once_and_the_next_save_after_space_is_freed_writes_everything()
    {
        using var disk = new TmpfsMount();
        var (log, sink) = Logged();
        using var store = new SettingsStore(disk.Path, log);
        store.SetInt("LevelInd", 4);
        string saved = File.ReadAllText(disk.File(SettingsStore.FileName));

        disk.Fill();
        store.SetInt("LevelInd", 5);
        store.SetString("Skin", new string('x', 10_000));
        store.SetFloat("Volume", 0.5f);

        Assert.Equal(saved, File.ReadAllText(disk.File(SettingsStore.FileName)));
        Assert.Equal((5, 0.5f), (store.GetInt("LevelInd"), store.GetFloat("Volume")));
        var error = Assert.Single(sink.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(disk.File(SettingsStore.FileName), error.Message, StringComparison.Ordinal);
        Assert.Contains("No space left on device", error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(Directory.GetFiles(disk.Path), static f => f.EndsWith(".tmp", StringComparison.Ordinal));

        disk.Free();
        store.SetInt("Coin", 9);
        store.Dispose();
        using var again = new SettingsStore(disk.Path, null);
        Assert.Equal((5, 9, 0.5f, 10_000), (again.GetInt("LevelInd"), again.GetInt("Coin"), again.GetFloat("Volume"), again.GetString("Skin").Length));
        Assert.Equal(LogLevel.Info, sink.Lines[^1].Level);
    }

    [Fact]
    public void A_second_store_on_the_folder_reads_it_but_keeps_its_changes_in_memory_until_the_first_lets_go()
    {
        var (log, sink) = Logged();
        var first = new SettingsStore(_dir, log);
        first.SetInt("LevelInd", 3);

        using (var second = new SettingsStore(_dir, log))
        {
            Assert.Equal(SettingsPersistence.InUse, second.Persistence);
            Assert.NotNull(second.NotKeptReason);
            Assert.Equal(3, second.GetInt("LevelInd"));
            second.SetInt("LevelInd", 8);
            Assert.Equal(8, second.GetInt("LevelInd"));
            first.SetInt("Coin", 40);
            var said = Assert.Single(sink.Lines);
            Assert.Contains(Path.GetFullPath(_dir), said.Message, StringComparison.Ordinal);
        }
        first.Dispose();

        using var third = new SettingsStore(_dir, log);
        Assert.Equal(SettingsPersistence.Kept, third.Persistence);
        Assert.Equal((3, 40), (third.GetInt("LevelInd"), third.GetInt("Coin")));
    }

    [Fact]
    public void The_store_that_keeps_the_folder_removes_the_temporary_files_of_saves_cut_short()
    {
        Directory.CreateDirectory(_dir);
        string[] stale = [SettingsStore.FileName + ".tmp", SettingsStore.FileName + ".4242-0badcafe.tmp"];
        foreach (string name in stale) File.WriteAllText(Path.Combine(_dir, name), "{\"ints\":");
        using var store = new SettingsStore(_dir, null);
        foreach (string name in stale) Assert.False(File.Exists(Path.Combine(_dir, name)), name);
    }

    [TmpfsFact]
    public void A_folder_that_cannot_be_written_is_read_said_once_and_left_untouched()
    {
        using var disk = new TmpfsMount();
        using (var before = new SettingsStore(disk.Path, null)) before.SetInt("LevelInd", 6);
        string[] files = Directory.GetFiles(disk.Path);
        string saved = File.ReadAllText(disk.File(SettingsStore.FileName));
        disk.MakeReadOnly();
        var (log, sink) = Logged();

        using var store = new SettingsStore(disk.Path, log);
        store.SetInt("LevelInd", 7);
        store.DeleteAll();

        Assert.Equal(SettingsPersistence.ReadOnly, store.Persistence);
        var said = Assert.Single(sink.Lines);
        Assert.Contains("Read-only file system", said.Message, StringComparison.Ordinal);
        Assert.Contains("progress will not be kept", said.Message, StringComparison.Ordinal);
        Assert.Equal(files, Directory.GetFiles(disk.Path));
        Assert.Equal(saved, File.ReadAllText(disk.File(SettingsStore.FileName)));
    }

    private static (Log Log, MemoryLogSink Sink) Logged()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        return (log, sink);
    }
}
