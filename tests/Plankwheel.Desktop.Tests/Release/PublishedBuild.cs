namespace Plankwheel.Desktop.Tests.Release;

/// <summary>The release folder ./publish.sh makes for this machine, made once for the tests that run it.</summary>
public sealed class PublishedBuild : IDisposable
{
    private readonly PublishRun _run = new("linux-x64");

    public string Folder => _run.Folder;

    public int ExitCode => _run.ExitCode;

    /// <summary>What publish.sh printed.</summary>
    public string Output => _run.Output;

    public void Dispose() => _run.Dispose();
}
