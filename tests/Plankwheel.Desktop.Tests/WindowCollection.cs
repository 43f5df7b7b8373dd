namespace Plankwheel.Desktop.Tests;

/// <summary>Window tests share one display and the software rasteriser's cores: they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";

    /// <summary>Fails the test with what to do when there is no display to open a window on.</summary>
    public static void RequireDisplay()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "The window tests need an X display; ./test.sh starts Xvfb when there is none.");
    }
}
