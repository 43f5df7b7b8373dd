/*
 * Runs publish.sh in the constructor, for linux-x64 and into a temp folder with a fresh name, and
 * keeps the exit code and printed text for the tests to judge. A script that ends with an error
 * does not throw here, so a test has to look at ExitCode before it trusts Folder. Dispose deletes
 * the folder.
 */
using System.Diagnostics;

namespace Plankwheel.Desktop.Tests.Release;

/// <summary>The release folder ./publish.sh makes for this machine, made once for the tests that run it.</summary>
public sealed class PublishedBuild : IDisposable
{
    public PublishedBuild()
    {
        string root = RepositoryRoot();
        Folder = Path.Combine(Path.GetTempPath(), "plankwheel-publish-" + Guid.NewGuid().ToString("N"));
        var info = new ProcessStartInfo(Path.Combine(root, "publish.sh")) { WorkingDirectory = root, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("linux-x64");
        info.ArgumentList.Add(Folder);
        using Process p = Process.Start(info)!;
        // Both pipes are read while the script runs: a pipe left to fill up would block the script
        // until the wait gave up.
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        Task<string> error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(15)))
        {
            p.Kill(entireProcessTree: true);
            throw new InvalidOperationException("./publish.sh did not finish within 15 minutes.");
        }
        Output = output.Result + error.Result;
        ExitCode = p.ExitCode;
    }

    public string Folder { get; }

    public int ExitCode { get; }

    /// <summary>What publish.sh printed.</summary>
    public string Output { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string RepositoryRoot()
    {
        // Climbs from the build output until one folder holds both files; the parent of the
        // topmost folder is null, which ends the loop.
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "publish.sh")) && File.Exists(Path.Combine(d.FullName, "Plankwheel.slnx"))) return d.FullName;
        throw new InvalidOperationException($"No publish.sh above {AppContext.BaseDirectory}: the tests run from the repository's build output.");
    }
}
