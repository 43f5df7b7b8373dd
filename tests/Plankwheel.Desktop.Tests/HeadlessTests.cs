/*
 * Runs the program headless for 600 frames and expects it to end unaided with code 0 and nothing
 * but whitespace on both output streams.
 */
namespace Plankwheel.Desktop.Tests;

public class HeadlessTests
{
    [Fact]
    public void Six_hundred_headless_frames_end_by_themselves_quietly()
    {
        using var dir = new TempDirectory();
        var (code, output, error) = ProgramProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--max-frames", "600", "--data-dir", dir.Path, "--seed", "3");
        Assert.Equal(0, code);
        Assert.Equal("", output.Trim());
        Assert.Equal("", error.Trim());
    }
}
