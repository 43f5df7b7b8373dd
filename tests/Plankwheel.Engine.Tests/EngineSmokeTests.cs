/*
 * Checks that a headless host starts and counts one frame per step.
 */
namespace Plankwheel.Engine.Tests;

public class EngineSmokeTests
{
    [Fact]
    public void Headless_host_runs_frames()
    {
        using var host = new HeadlessHost();
        host.Step(3);
        Assert.Equal(3, host.Engine.Time.FrameCount);
    }
}
