/*
 * Checks that an engine whose log file or data folder cannot be used keeps running, reports the
 * trouble where it should and leaves other files untouched. Each test first prepares the obstacle,
 * then starts an engine on it and adds a memory sink to see what is logged from then on. The first
 * test works in a temporary folder, the other two on a tmpfs mount that can be filled or made
 * read-only.
 */
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Engine.Platform.Analytics;
using Plankwheel.Engine.Storage;
using Plankwheel.Tests.Shared;

namespace Plankwheel.Engine.Tests.Diagnostics;

public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "plankwheel-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The tmpfs tests never create this folder, and deleting a missing one would throw.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    [InlineData("link")]
    [InlineData("linked folder")]
    public void What_is_no_log_file_leaves_the_log_on_standard_error_and_the_engine_running(string kind)
    {
        string log = Path.Combine(_dir, "logs", "game.log");
        // What a link leads to is another's: nothing may be appended to it.
        string elsewhere = Path.Combine(_dir, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        File.WriteAllText(Path.Combine(elsewhere, "game.log"), "theirs");
        // Here the parent folder is the link, so the log path resolves to the existing file in the
        // other folder although its last part is no link itself.
        if (kind == "linked folder") Directory.CreateSymbolicLink(Path.GetDirectoryName(log)!, elsewhere);
        else Directory.CreateDirectory(Path.GetDirectoryName(log)!);
        // The obstacle must be in place before the engine is constructed; waiting for mkfifo to
        // exit ensures the pipe exists by then.
        if (kind == "folder") Directory.CreateDirectory(log);
        else if (kind == "fifo") System.Diagnostics.Process.Start("mkfifo", log).WaitForExit();
        else if (kind == "link") File.CreateSymbolicLink(log, Path.Combine(elsewhere, "game.log"));
        using var engine = new Engine(new EngineOptions { DataDirectory = _dir, LogFileName = "game.log", ErrorsToConsole = false });
        var sink = new MemoryLogSink();
        engine.Log.AddSink(sink);
        engine.Log.Info("still logging");
        engine.Settings.SetInt("LevelInd", 2);

        Assert.Null(engine.DataDirectoryProblem);
        Assert.Equal(SettingsPersistence.Kept, engine.Settings.Persistence);
        Assert.Equal([(LogLevel.Info, "still logging")], sink.Lines);
        // The engine is not yet disposed here, so the setting must have reached the disk without
        // waiting for shutdown.
        Assert.True(File.Exists(Path.Combine(_dir, SettingsStore.FileName)));
        Assert.Equal("theirs", File.ReadAllText(Path.Combine(elsewhere, "game.log")));
    }

    [TmpfsFact]
    public void A_log_file_on_a_disk_that_fills_up_says_so_once_and_never_throws()
    {
        using var disk = new TmpfsMount();
        using var engine = new Engine(new EngineOptions { DataDirectory = disk.Path, ErrorsToConsole = false });
        var sink = new MemoryLogSink();
        engine.Log.AddSink(sink);
        // Filling the disk only after start-up makes the writes fail midway rather than at
        // opening. The loop then logs roughly 80 KB of message text.
        disk.Fill();
        for (int i = 0; i < 2000; i++) engine.Log.Info($"line {i} of a log that outgrows its disk");

        // The sink also receives the 2000 informational lines, so only errors are counted: one in
        // all, however many writes fail.
        var failures = sink.Lines.Where(static l => l.Level == LogLevel.Error).ToList();
        var said = Assert.Single(failures);
        Assert.Contains(Path.Combine(disk.Path, "logs", EngineOptions.DefaultLogFileName), said.Message, StringComparison.Ordinal);
        Assert.Contains("standard error", said.Message, StringComparison.Ordinal);
    }

    [TmpfsFact]
    public void A_read_only_data_folder_turns_saving_and_analytics_off_and_nothing_is_written()
    {
        using var disk = new TmpfsMount();
        disk.MakeReadOnly();
        var sink = new MemoryLogSink();
        // The inner block disposes the host before the final checks, so anything logged or written
        // during shutdown would be caught as well.
        using (var host = new HeadlessHost(new EngineOptions { DataDirectory = disk.Path, ErrorsToConsole = false }))
        {
            // The engine's own start-up lines were written before this sink was added: ask the engine what it found.
            Engine engine = host.Engine;
            engine.Log.AddSink(sink);
            Assert.Contains("Read-only file system", engine.DataDirectoryProblem, StringComparison.Ordinal);
            Assert.Equal(SettingsPersistence.ReadOnly, engine.Settings.Persistence);
            Assert.IsType<DisabledAnalyticsClient>(AnalyticsService.Of(engine).Client);
            // Changing a setting and stepping three frames gives the engine reasons to write; with
            // persistence read-only it must neither touch the disk nor log a complaint.
            engine.Settings.SetInt("LevelInd", 1);
            host.Step(3);
        }
        Assert.Empty(sink.Lines);
        Assert.Empty(Directory.GetFileSystemEntries(disk.Path));
    }
}
