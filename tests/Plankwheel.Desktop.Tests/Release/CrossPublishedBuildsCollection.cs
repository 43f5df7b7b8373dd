namespace Plankwheel.Desktop.Tests.Release;

/// <summary>The tests that read the Windows and macOS folders: they share one ./publish.sh run of each.</summary>
[CollectionDefinition(Name)]
public sealed class CrossPublishedBuildsCollection : ICollectionFixture<CrossPublishedBuilds>
{
    public const string Name = "Cross-published builds";
}
