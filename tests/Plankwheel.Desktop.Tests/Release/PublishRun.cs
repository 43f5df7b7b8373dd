/*
 * The constructor runs the script to its end, so an instance already holds the exit code and the
 * printed text. A script that fails does not throw: callers must check ExitCode themselves, while
 * a run over 15 minutes does throw. The output folder has a fresh GUID in its name under the temp
 * path, and Dispose deletes it.
 */
using System.Diagnostics;

namespace Plankwheel.Desktop.Tests.Release;

/// <summary>
/// One run of ./publish.sh into a folder of its own. Runs take turns: each restores the program for its system into the
/// same project files, which two at once would write over each other.
/// </summary>
public sealed class PublishRun : IDisposable
{
    private static readonly Lock Turn = new();

    public PublishRun(string rid)
    {
        string root = RepositoryRoot();
        Folder = Path.Combine(Path.GetTempPath(), $"plankwheel-publish-{rid}-" + Guid.NewGuid().ToString("N"));
        var info = new ProcessStartInfo(Path.Combine(root, "publish.sh")) { WorkingDirectory = root, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(rid);
        info.ArgumentList.Add(Folder);
        lock (Turn)
        {
            using Process p = Process.Start(info)!;
            // Both pipes are drained while the script runs; a full one would block it until the
            // timeout.
            Task<string> output = p.StandardOutput.ReadToEndAsync();
            Task<string> error = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromMinutes(15)))
            {
                p.Kill(entireProcessTree: true);
                throw new InvalidOperationException($"./publish.sh {rid} did not finish within 15 minutes.");
            }
            // Standard output comes first and errors after it, not interleaved as they were
            // printed.
            Output = output.Result + error.Result;
            ExitCode = p.ExitCode;
        }
    }

    public string Folder { get; }

    public int ExitCode { get; }

    /// <summary>What publish.sh printed.</summary>
    public string Output { get; }

    public void Dispose()
    {
        // A folder that was never made lands here too, since DirectoryNotFoundException is an
        // IOException.
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    public static string RepositoryRoot()
    {
        // Climbs from the test's output folder until one directory holds both files; the parent of
        // the root is null, which ends the loop.
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "publish.sh")) && File.Exists(Path.Combine(d.FullName, "Plankwheel.slnx"))) return d.FullName;
        throw new InvalidOperationException($"No publish.sh above {AppContext.BaseDirectory}: the tests run from the repository's build output.");
    }
}
