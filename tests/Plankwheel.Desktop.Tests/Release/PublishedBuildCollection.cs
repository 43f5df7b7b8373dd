namespace Plankwheel.Desktop.Tests.Release;

/// <summary>The tests that run the release folder: they share one ./publish.sh run, which takes most of a minute.</summary>
[CollectionDefinition(Name)]
public sealed class PublishedBuildCollection : ICollectionFixture<PublishedBuild>
{
    public const string Name = "Published build";
}
