/*
 * Checks that SettingsStore saves at each set and gets through corrupt files, full or read-only
 * disks and a folder already in use. Most tests plant or save something in a folder, open a store,
 * often with a log from Logged, and then examine the getters, the log lines and the files. The
 * first store on a folder keeps it until disposed; one opened meanwhile reads the file but cannot
 * save, which makes it a probe for what is on disk. The order of opening and disposing therefore
 * decides which store may write.
 */
using System.Text;
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Engine.Storage;
using Plankwheel.Tests.Shared;

namespace Plankwheel.Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// The folder is only named here and not made, so a store can be tried on a folder that does
    /// not exist; tests that plant a file create it first.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "plankwheel-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that work on a TmpfsMount never make this folder, and deleting a missing one would
        // throw.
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
        // Asking for a value must not write the settings file, even when a default is handed out.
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

        // The first store is still open, so this one reads only what the sets above have already
        // put on disk.
        var again = new SettingsStore(_dir, null);
        Assert.Equal(7, again.GetInt("LevelInd"));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.Equal("plank \"wheel\"", again.GetString("name"));
        Assert.Equal(-1, again.GetInt("Sound"));
        // The lock file belongs here while the first store is open; a leftover temporary file
        // would show up as a third name.
        Assert.Equal([SettingsStore.FileName, SettingsStore.LockFileName], Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
    }

    // What is set, and what a second store reading the file then sees: every kind of set reaches the disk at once.
    public static TheoryData<string, Action<SettingsStore>, Action<SettingsStore>> SetsOnDisk => new()
    {
        { "an int", static s => s.SetInt("LevelInd", 3), static d => Assert.Equal(3, d.GetInt("LevelInd")) },
        { "a float", static s => s.SetFloat("Sound", -1f), static d => { Assert.Equal(-1f, d.GetFloat("Sound", 1f)); Assert.True(d.HasKey("Sound")); } },
        { "a string", static s => s.SetString("Money", "1.5K"), static d => { Assert.Equal("1.5K", d.GetString("Money")); Assert.True(d.HasKey("Money")); } },
        {
            "a new string for a key", static s => { s.SetString("Money", "1.5K"); s.SetString("Money", "2M"); },
            static d => Assert.Equal("2M", d.GetString("Money"))
        },
        {
            "a new float for a key", static s => { s.SetFloat("Sound", 1f); s.SetFloat("Sound", -1f); },
            static d => Assert.Equal(-1f, d.GetFloat("Sound"))
        },
        {
            "an int key set as a string", static s => { s.SetInt("Coin", 40); s.SetString("Coin", "many"); },
            static d => { Assert.Equal("many", d.GetString("Coin")); Assert.Equal(-7, d.GetInt("Coin", -7)); }
        },
        {
            "a string key set as a float", static s => { s.SetString("Sound", "on"); s.SetFloat("Sound", 0.5f); },
            static d => { Assert.Equal(0.5f, d.GetFloat("Sound")); Assert.Equal("gone", d.GetString("Sound", "gone")); }
        },
        {
            "a float key set as an int", static s => { s.SetFloat("Vibration", 0.5f); s.SetInt("Vibration", 1); },
            static d => { Assert.Equal(1, d.GetInt("Vibration")); Assert.Equal(-2f, d.GetFloat("Vibration", -2f)); }
        },
        {
            "a string key set as an int", static s => { s.SetString("Coin", "many"); s.SetInt("Coin", 40); },
            static d => { Assert.Equal(40, d.GetInt("Coin")); Assert.Equal("gone", d.GetString("Coin", "gone")); }
        },
        {
            "an int key set as a float", static s => { s.SetInt("Sound", 1); s.SetFloat("Sound", 0.5f); },
            static d => { Assert.Equal(0.5f, d.GetFloat("Sound")); Assert.Equal(-7, d.GetInt("Sound", -7)); }
        },
        {
            "a float key set as a string", static s => { s.SetFloat("Money", 2f); s.SetString("Money", "2M"); },
            static d => { Assert.Equal("2M", d.GetString("Money")); Assert.Equal(-2f, d.GetFloat("Money", -2f)); }
        },
        {
            "a deleted key", static s => { s.SetInt("Coin", 40); s.SetString("Money", "2M"); s.DeleteKey("Coin"); },
            static d => { Assert.False(d.HasKey("Coin")); Assert.Equal("2M", d.GetString("Money")); }
        },
        {
            "everything deleted", static s => { s.SetInt("Coin", 40); s.SetFloat("Sound", 1f); s.SetString("Money", "2M"); s.DeleteAll(); },
            static d => { Assert.False(d.HasKey("Coin")); Assert.False(d.HasKey("Sound")); Assert.False(d.HasKey("Money")); }
        },
    };

    /// <summary>
    /// Runs each row of SetsOnDisk: the sets go through one store, and the checks through another
    /// that is opened before the first is disposed, so nothing can depend on a save made at
    /// disposal.
    /// </summary>
    [Theory]
    [MemberData(nameof(SetsOnDisk))]
    public void Every_kind_of_set_is_on_disk_as_soon_as_it_is_made(string what, Action<SettingsStore> set, Action<SettingsStore> seen)
    {
        using var store = new SettingsStore(_dir, null);
        set(store);
        // The first store keeps the folder; a second one reads the file as it is now.
        using var disk = new SettingsStore(_dir, null);
        // Rows about deleted keys would also pass on a store that found no file, so the file
        // itself is asked for first.
        Assert.True(File.Exists(Path.Combine(_dir, SettingsStore.FileName)), what);
        // A key has one kind at a time. Rows that change the kind read the old one with a fallback
        // that was never set, such as -7, so an old value of 40 left in the file would show.
        seen(disk);
    }

    /// <summary>
    /// The rows are broken JSON, valid JSON that is not an object, a value of the wrong kind, and
    /// bytes that are no JSON at all. Each must end the same way: one error, a copy kept aside and
    /// an empty store.
    /// </summary>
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

        // The file is read inside the constructor, so the moment in the copy's name must fall
        // between these two readings of the clock.
        DateTime before = DateTime.UtcNow;
        var store = new SettingsStore(_dir, log);
        DateTime after = DateTime.UtcNow;

        Assert.Equal(0, store.GetInt("Coin"));
        var error = Assert.Single(sink.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(path, error.Message);
        Assert.NotNull(store.CorruptCopyPath);
        Assert.Equal(content, File.ReadAllText(store.CorruptCopyPath!));
        // Beside the file, named after it and the moment (UTC, to the millisecond) it was found corrupt.
        Assert.Equal(_dir, Path.GetDirectoryName(store.CorruptCopyPath));
        System.Text.RegularExpressions.Match name = System.Text.RegularExpressions.Regex.Match(Path.GetFileName(store.CorruptCopyPath!), @"^settings\.json\.corrupt-(\d{8}T\d{9})$");
        Assert.True(name.Success, store.CorruptCopyPath);
        // Without both styles the parsed time would come back as local time and miss the range on
        // a machine that is not on UTC.
        DateTime at = DateTime.ParseExact(name.Groups[1].Value, "yyyyMMddTHHmmssfff", System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.AssumeUniversal | System.Globalization.DateTimeStyles.AdjustToUniversal);
        // The name holds whole milliseconds, cut off and not rounded: a start at 10.0004 seconds
        // can be named 10.000, which is earlier than before. One millisecond of slack allows for
        // that.
        Assert.InRange(at, before.AddMilliseconds(-1), after);
        Assert.Contains(store.CorruptCopyPath!, error.Message, StringComparison.Ordinal);

        // Once the bad file is out of the way the store saves as usual, and that save must leave
        // the copy as it was.
        store.SetInt("Coin", 3);
        Assert.Equal(3, new SettingsStore(_dir, log).GetInt("Coin"));
        Assert.Equal(content, File.ReadAllText(store.CorruptCopyPath!));
    }

    [TmpfsFact]
    public void A_save_on_a_full_disk_keeps_the_old_file_says_so_once_and_the_next_save_after_space_is_freed_writes_everything()
    {
        // Declared before the store, so it is disposed after it and the mount does not go while
        // the store still holds the folder.
        using var disk = new TmpfsMount();
        var (log, sink) = Logged();
        using var store = new SettingsStore(disk.Path, log);
        store.SetInt("LevelInd", 4);
        // The last good state on disk, which the failed saves below must leave byte for byte.
        string saved = File.ReadAllText(disk.File(SettingsStore.FileName));

        disk.Fill();
        store.SetInt("LevelInd", 5);
        store.SetString("Skin", new string('x', 10_000));
        store.SetFloat("Volume", 0.5f);

        // The file still says 4 while the store answers 5: a failed save costs nothing in memory
        // and does not cut the old file short.
        Assert.Equal(saved, File.ReadAllText(disk.File(SettingsStore.FileName)));
        Assert.Equal((5, 0.5f), (store.GetInt("LevelInd"), store.GetFloat("Volume")));
        // Three sets failed in a row, yet one error is logged.
        var error = Assert.Single(sink.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(disk.File(SettingsStore.FileName), error.Message, StringComparison.Ordinal);
        Assert.Contains("No space left on device", error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(Directory.GetFiles(disk.Path), static f => f.EndsWith(".tmp", StringComparison.Ordinal));

        disk.Free();
        // Only Coin is set after space is freed, but a save writes the whole store, so the 5, the
        // 0.5 and the long string from the failed saves reach the disk with it.
        store.SetInt("Coin", 9);
        // Lets go of the folder before the next store opens it. The using disposes the store a
        // second time at the end, which has to be harmless.
        store.Dispose();
        using var again = new SettingsStore(disk.Path, null);
        Assert.Equal((5, 9, 0.5f, 10_000), (again.GetInt("LevelInd"), again.GetInt("Coin"), again.GetFloat("Volume"), again.GetString("Skin").Length));
        // The return to working saves is logged as well, at Info.
        Assert.Equal(LogLevel.Info, sink.Lines[^1].Level);
    }

    [Fact]
    public void A_save_that_fails_is_said_once_and_a_failure_after_a_save_that_worked_is_said_again()
    {
        var (log, sink) = Logged();
        using var store = new SettingsStore(_dir, log);
        store.SetInt("LevelInd", 1);
        string file = Path.Combine(_dir, SettingsStore.FileName);
        // A folder that is not empty in the file's place: no save can rename its file over it.
        void Block()
        {
            // The file has to go first, as a folder cannot be created where a file of that name
            // stands. Block can follow a failed or a successful save, because File.Delete does not
            // mind a missing file.
            File.Delete(file);
            Directory.CreateDirectory(Path.Combine(file, "in the way"));
        }
        void Unblock() => Directory.Delete(file, recursive: true);

        Block();
        store.SetInt("LevelInd", 2);
        store.SetInt("LevelInd", 3);
        Unblock();
        store.SetInt("Coin", 5);
        Block();
        store.SetInt("Coin", 6);
        store.SetInt("Coin", 7);
        Unblock();
        store.SetInt("Coin", 8);

        // The four lines match the four phases: an error for the sets of 2 and 3, a recovery when
        // Coin becomes 5, an error for 6 and 7, and a recovery at 8. The first save, with nothing
        // wrong before it, logs nothing.
        Assert.Equal([LogLevel.Error, LogLevel.Info, LogLevel.Error, LogLevel.Info], sink.Lines.Select(l => l.Level));
        Assert.All(sink.Lines.Where(l => l.Level == LogLevel.Error), l => Assert.Contains($"cannot save {file}", l.Message, StringComparison.Ordinal));
        Assert.All(sink.Lines.Where(l => l.Level == LogLevel.Info), l => Assert.Contains($"saved {file} again", l.Message, StringComparison.Ordinal));
        using var again = new SettingsStore(_dir, null);
        // LevelInd was set to 3 while saving was blocked and reached the disk with the later save
        // of Coin.
        Assert.Equal((3, 8), (again.GetInt("LevelInd"), again.GetInt("Coin")));
    }

    [Theory]
    [InlineData("corrupt")]
    [InlineData("folder")]
    public void A_copy_that_does_not_keep_the_folder_starts_on_defaults_and_leaves_a_bad_file_where_it_is(string kind)
    {
        // Stays open for the whole test, so the copy below cannot become the store that keeps the
        // folder.
        using var keeper = new SettingsStore(_dir, null);
        keeper.SetInt("LevelInd", 4);
        string path = Path.Combine(_dir, SettingsStore.FileName);
        // The keeper's good file is swapped for a bad one behind its back, as the copy reads the
        // file only when it opens.
        File.Delete(path);
        if (kind == "folder") Directory.CreateDirectory(Path.Combine(path, "inside"));
        else File.WriteAllText(path, "{\"ints\": {\"LevelInd\": 4,");
        // Listed before the copy opens, so that a renamed, added or removed entry shows up in the
        // comparison below.
        string[] entries = Directory.GetFileSystemEntries(_dir);
        var (log, sink) = Logged();

        using var copy = new SettingsStore(_dir, log);

        Assert.Equal(SettingsPersistence.InUse, copy.Persistence);
        Assert.Equal(0, copy.GetInt("LevelInd"));
        // Moving a bad file aside is left to the store that keeps the folder, so no copy is named
        // here.
        Assert.Null(copy.CorruptCopyPath);
        // Looks for one matching line and does not demand a single one, since the folder being in
        // use may be logged too.
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(path, StringComparison.Ordinal) && l.Message.Contains("started on defaults", StringComparison.Ordinal));
        // The copy that keeps the folder deals with the file; this one touches nothing in it.
        Assert.Equal(entries.Order(), Directory.GetFileSystemEntries(_dir).Order());
        if (kind == "folder") Assert.True(Directory.Exists(Path.Combine(path, "inside")));
        else Assert.Equal("{\"ints\": {\"LevelInd\": 4,", File.ReadAllText(path));
    }

    [Fact]
    public void A_second_store_on_the_folder_reads_it_but_keeps_its_changes_in_memory_until_the_first_lets_go()
    {
        // Both stores write to this one log, so the count further down covers what either of them
        // says.
        var (log, sink) = Logged();
        var first = new SettingsStore(_dir, log);
        first.SetInt("LevelInd", 3);

        using (var second = new SettingsStore(_dir, log))
        {
            Assert.Equal(SettingsPersistence.InUse, second.Persistence);
            Assert.NotNull(second.NotKeptReason);
            Assert.Equal(3, second.GetInt("LevelInd"));
            // Changes memory only: the second store answers 8 afterwards, but the file stays with
            // the first.
            second.SetInt("LevelInd", 8);
            Assert.Equal(8, second.GetInt("LevelInd"));
            first.SetInt("Coin", 40);
            // One line covers the second store's whole life; neither its own set nor the first
            // store's save adds another.
            var said = Assert.Single(sink.Lines);
            Assert.Contains(Path.GetFullPath(_dir), said.Message, StringComparison.Ordinal);
        }
        first.Dispose();

        using var third = new SettingsStore(_dir, log);
        Assert.Equal(SettingsPersistence.Kept, third.Persistence);
        // Opened after both are gone, this store keeps the folder. It finds 3 and 40 from the
        // first store, and the 8 of the second is lost.
        Assert.Equal((3, 40), (third.GetInt("LevelInd"), third.GetInt("Coin")));
    }

    [Fact]
    public void The_store_that_keeps_the_folder_removes_the_temporary_files_of_saves_cut_short()
    {
        Directory.CreateDirectory(_dir);
        // One name is the file's with .tmp added and the other has a further part before .tmp, so
        // the clean-up must match a pattern and not one fixed name.
        string[] stale = [SettingsStore.FileName + ".tmp", SettingsStore.FileName + ".4242-0badcafe.tmp"];
        foreach (string name in stale) File.WriteAllText(Path.Combine(_dir, name), "{\"ints\":");
        using var store = new SettingsStore(_dir, null);
        // Nothing was set, so opening the store is what removed them.
        foreach (string name in stale) Assert.False(File.Exists(Path.Combine(_dir, name)), name);
    }

    [TmpfsFact]
    public void A_folder_that_cannot_be_written_is_read_said_once_and_left_untouched()
    {
        using var disk = new TmpfsMount();
        // Disposed at once, before the mount turns read-only, so that the folder is free for the
        // store under test.
        using (var before = new SettingsStore(disk.Path, null)) before.SetInt("LevelInd", 6);
        string[] files = Directory.GetFiles(disk.Path);
        string saved = File.ReadAllText(disk.File(SettingsStore.FileName));
        disk.MakeReadOnly();
        var (log, sink) = Logged();

        using var store = new SettingsStore(disk.Path, log);
        // Neither the set nor the delete can reach the disk, and neither may throw or add a line
        // to the one logged.
        store.SetInt("LevelInd", 7);
        store.DeleteAll();

        Assert.Equal(SettingsPersistence.ReadOnly, store.Persistence);
        var said = Assert.Single(sink.Lines);
        Assert.Contains("Read-only file system", said.Message, StringComparison.Ordinal);
        Assert.Contains("progress will not be kept", said.Message, StringComparison.Ordinal);
        // The list must match exactly, so no temporary file, copy or extra lock may appear, and
        // none may vanish.
        Assert.Equal(files, Directory.GetFiles(disk.Path));
        Assert.Equal(saved, File.ReadAllText(disk.File(SettingsStore.FileName)));
    }

    /// <summary>
    /// Pairs a file's content with a part of the message it must cause. Some rows are sound JSON
    /// with a value the store cannot hold: 1e39 is past the largest float, about 3.4e38, and
    /// 99999999999 is past int. For the overlong key only the beginning is given, so the row does
    /// not depend on how the message shortens it.
    /// </summary>
    public static TheoryData<string, string> UnsaveableValues => new()
    {
        { "{\"floats\":{\"Volume\":1e39}}", "float \"Volume\" has the value 1e39, expected a finite number" },
        { "{\"floats\":{\"Volume\":-1e39}}", "float \"Volume\" has the value -1e39, expected a finite number" },
        { "{\"strings\":{\"Skin\":\"" + new string('x', SettingsStore.MaxStringLength + 1) + "\"}}", "string \"Skin\" is 16385 characters long, expected at most 16384" },
        { "{\"ints\":{\"" + new string('k', SettingsStore.MaxKeyLength + 1) + "\":1}}", "the key \"kkkk" },
        { "{\"ints\":{\"Coin\":\"lots\"}}", "int \"Coin\" has the value \"lots\", expected a whole number" },
        { "{\"ints\":{\"Coin\":1.5}}", "int \"Coin\" has the value 1.5, expected a whole number" },
        { "{\"ints\":{\"Coin\":99999999999}}", "int \"Coin\" has the value 99999999999, expected a whole number from -2147483648 to 2147483647" },
        { "{\"floats\":{\"Volume\":true}}", "float \"Volume\" has the value true, expected a finite number" },
        { "{\"strings\":{\"Name\":[1]}}", "string \"Name\" has the value [1], expected a string" },
        { "{\"ints\":{\"\\u001b[31mred\":\"\\u0007\"}}", "int \"\\u001b[31mred\" has the value \"\\u0007\"" },
        // JSON leaves a doubled name to the reader: one value would be dropped unsaid.
        { "{\"ints\":{\"Coin\":1,\"Coin\":900}}", "the key \"Coin\" is given twice in \"ints\"" },
        { "{\"ints\":{\"Coin\":1},\"floats\":{\"Coin\":2.5}}", "the key \"Coin\" is given in both \"ints\" and \"floats\"" },
        { "{\"ints\":{\"Coin\":1},\"ints\":{\"Skin\":2}}", "the section \"ints\" is given twice" },
        { "{\"strings\":{\"Name\":\"\\ud800\"}}", "is corrupt" },
        // Values of every kind read before the fault go with the file: none is kept from a file set aside.
        { "{\"ints\":{\"Coin\":5},\"floats\":{\"Volume\":0.5},\"strings\":{\"Skin\":\"tiger\",\"Name\":[1]}}", "string \"Name\" has the value [1]" },
    };

    [Theory]
    [MemberData(nameof(UnsaveableValues))]
    public void A_value_that_could_not_be_saved_again_names_its_key_and_the_file_is_set_aside(string content, string reason)
    {
        Directory.CreateDirectory(_dir);
        string path = Path.Combine(_dir, SettingsStore.FileName);
        File.WriteAllText(path, content);
        var (log, sink) = Logged();

        using var store = new SettingsStore(_dir, log);

        // Holds for the row whose Coin, Volume and Skin are sound as well: one bad value discards
        // what was read before it.
        Assert.False(store.HasKey("Volume") || store.HasKey("Coin") || store.HasKey("Skin") || store.HasKey("Name"));
        string said = Assert.Single(sink.Lines).Message;
        Assert.Contains(reason, said, StringComparison.Ordinal);
        Assert.DoesNotContain(said, static c => char.IsControl(c));
        // Some rows hold more than 16384 characters, so the message has to shorten what it quotes
        // from the file.
        Assert.True(said.Length < 600, said);
        Assert.Equal(content, File.ReadAllText(store.CorruptCopyPath!));
        store.SetFloat("Volume", 0.5f);
        // The store that set the file aside goes on saving in its place, and another store can
        // read the result.
        Assert.Equal(0.5f, new SettingsStore(_dir, null).GetFloat("Volume"));
    }

    [Fact]
    public void Random_bytes_never_reach_the_log_raw()
    {
        Directory.CreateDirectory(_dir);
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        var random = new Random(5);
        var bytes = new byte[400];
        random.NextBytes(bytes);
        // A file that starts as JSON and then holds anything.
        byte[] content = [.. "{\"strings\":{\""u8, .. bytes];
        File.WriteAllBytes(Path.Combine(_dir, SettingsStore.FileName), content);
        var (log, sink) = Logged();

        using var store = new SettingsStore(_dir, log);

        string said = Assert.Single(sink.Lines).Message;
        // U+FFFD is what a UTF-8 decoder puts in place of invalid bytes, so finding it would mean
        // decoded rubbish had been copied into the message.
        Assert.DoesNotContain(said, static c => char.IsControl(c) || c == '\uFFFD');
    }

    [Fact]
    public void A_byte_order_mark_as_Notepad_writes_it_is_read_as_any_other_file()
    {
        Directory.CreateDirectory(_dir);
        // The preamble is the three bytes EF BB BF, which a JSON reader given the raw bytes would
        // take for a syntax error.
        File.WriteAllBytes(Path.Combine(_dir, SettingsStore.FileName), [.. Encoding.UTF8.Preamble, .. "{\"ints\":{\"LevelInd\":4}}"u8]);
        var (log, sink) = Logged();
        using var store = new SettingsStore(_dir, log);
        Assert.Equal(4, store.GetInt("LevelInd"));
        Assert.Empty(sink.Lines);
    }

    /// <summary>
    /// Each row puts something in the file's place that must not be read as settings. The entry is
    /// moved aside whole, and the set that follows proves that the name is free for a real file
    /// again.
    /// </summary>
    [Theory]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("zero", "is not a regular file (a character device)")]
    [InlineData("fifo", "is not a regular file (a FIFO)")]
    [InlineData("huge", "bytes long, expected at most 1048576")]
    public void What_is_no_settings_file_is_moved_aside_at_once_and_the_store_saves_in_its_place(string kind, string reason)
    {
        Directory.CreateDirectory(_dir);
        string path = Path.Combine(_dir, SettingsStore.FileName);
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case "zero":
                // Reading this device never ends, so a store that followed the link and read on
                // would not come back.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "fifo":
                // Waits for mkfifo to finish, otherwise the store could open before the FIFO
                // exists.
                System.Diagnostics.Process.Start("mkfifo", path).WaitForExit();
                break;
            case "huge":
                // Spaces before the last brace keep the JSON valid, so its size is the only thing
                // wrong: the padding alone fills the limit, and the text around it goes past.
                File.WriteAllText(path, "{\"ints\":{\"LevelInd\":4}" + new string(' ', SettingsStore.MaxFileBytes) + "}");
                break;
        }
        var (log, sink) = Logged();

        using var store = new SettingsStore(_dir, log);
        store.SetInt("LevelInd", 2);

        string said = Assert.Single(sink.Lines).Message;
        Assert.Contains(reason, said, StringComparison.Ordinal);
        Assert.Contains(store.CorruptCopyPath!, said, StringComparison.Ordinal);
        // Path.Exists answers for a folder, a FIFO and a device link alike, where File.Exists
        // would say no to the folder.
        Assert.True(Path.Exists(store.CorruptCopyPath));
        // A regular file here shows that the link itself was moved and the save did not go through
        // it to the device.
        Assert.True(DataFiles.IsRegularFile(path));
        Assert.Equal(2, new SettingsStore(_dir, null).GetInt("LevelInd"));
    }

    /// <summary>
    /// Values are held to the same limits when set as when read, so a store cannot save a file that
    /// the next one would set aside as corrupt.
    /// </summary>
    [Fact]
    public void Values_that_could_not_be_saved_are_refused_when_set()
    {
        using var store = new SettingsStore(_dir, null);
        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("Volume", float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("Volume", float.PositiveInfinity));
        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetString("Skin", new string('x', SettingsStore.MaxStringLength + 1)));
        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetInt(new string('k', SettingsStore.MaxKeyLength + 1), 1));
        // The limit itself is allowed; only one character more is refused. The length is then read
        // through a second store, which shows that the string was saved and not just held in
        // memory.
        store.SetString("Skin", new string('x', SettingsStore.MaxStringLength));
        Assert.Equal(SettingsStore.MaxStringLength, new SettingsStore(_dir, null).GetString("Skin").Length);
    }

    /// <summary>
    /// Gives a log with a single sink in memory, so a test can count and read the lines a store has
    /// logged.
    /// </summary>
    private static (Log Log, MemoryLogSink Sink) Logged()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        return (log, sink);
    }
}
