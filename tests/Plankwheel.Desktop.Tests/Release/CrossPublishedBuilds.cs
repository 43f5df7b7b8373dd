namespace Plankwheel.Desktop.Tests.Release;

/// <summary>The Windows and macOS folders ./publish.sh makes here, for the tests that read them (they never run on this machine).</summary>
public sealed class CrossPublishedBuilds : IDisposable
{
    public PublishRun Windows { get; } = new("win-x64");

    public PublishRun MacOS { get; } = new("osx-arm64");

    public void Dispose()
    {
        Windows.Dispose();
        MacOS.Dispose();
    }
}
