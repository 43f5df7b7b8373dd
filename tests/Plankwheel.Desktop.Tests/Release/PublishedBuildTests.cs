/*
 * Starts the published program as a child process and judges it by its exit code and the JSON
 * report it writes. The release folder comes from the fixture that the collection shares, so the
 * test only reads it and keeps the report and the program's data in a temporary directory of its
 * own. The checks run from cheap to costly: the script's exit code, the files in the folder, then
 * one seeded attempt.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Plankwheel.Desktop.Tests.Release;

/// <summary>What a player downloads: ./publish.sh's folder runs on its own.</summary>
[Collection(PublishedBuildCollection.Name)]
public class PublishedBuildTests
{
    private readonly PublishedBuild _build;

    public PublishedBuildTests(PublishedBuild build)
    {
        _build = build;
    }

    [Fact]
    public async Task The_published_folder_plays_an_attempt_headless_without_a_dotnet_install()
    {
        // The fixture does not throw when the script fails, so this check comes first and shows
        // what the script printed.
        Assert.True(_build.ExitCode == 0, $"./publish.sh failed: {_build.Output}");
        string program = Path.Combine(_build.Folder, "plankwheel");
        foreach (string file in new[] { "plankwheel", "libraylib.so", "content/levels/order.json", "content/fonts/DejaVuSans-Bold.sdf" })
            Assert.True(File.Exists(Path.Combine(_build.Folder, file)), $"the published folder lacks {file}");
        Assert.Empty(Directory.GetFiles(_build.Folder, "*.dll"));

        using var dir = new TempDirectory();
        string report = dir.File("report.json");
        // Nothing of this machine's .NET: no dotnet on the path, no runtime settings.
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = dir.Path };
        // The child would otherwise inherit the test run's variables, DOTNET_ROOT among them if it
        // is set.
        info.Environment.Clear();
        info.Environment["PATH"] = "/usr/bin:/bin";
        info.Environment["HOME"] = dir.Path;
        foreach (string a in new[] { "--headless", "--autoplay", "--attempts", "1", "--seed", "1", "--data-dir", dir.Path, "--report", report, "--no-analytics" })
            info.ArgumentList.Add(a);
        using Process p = Process.Start(info)!;
        // Both reads start before the wait, or a full pipe could stall the program until the
        // timeout.
        Task<string> error = p.StandardError.ReadToEndAsync();
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        try
        {
            await p.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // Cancelling the wait leaves the process running, so it is ended here with its
            // children.
            p.Kill(entireProcessTree: true);
            Assert.Fail("the published program did not end its one attempt within 120 s");
        }
        await output;
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {await error}");

        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement attempt = Assert.Single(doc.RootElement.GetProperty("attempts").EnumerateArray());
        Assert.Contains(attempt.GetProperty("result").GetString(), new[] { "win", "lose" });
        // A result alone would also pass for an attempt that ended at once.
        Assert.True(attempt.GetProperty("frames").GetInt32() > 60);
    }
}
