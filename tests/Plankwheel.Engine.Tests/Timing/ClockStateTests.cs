using Plankwheel.Engine.Timing;

namespace Plankwheel.Engine.Tests.Timing;

public class ClockStateTests
{
    [Fact]
    public void A_clock_set_to_another_clocks_state_counts_the_following_frames_and_steps_alike()
    {
        // Uneven real frame times, a slowed time scale and a stall past the cap leave the fixed-step remainder somewhere odd.
        float[] frames = [0.0171f, 0.0149f, 0.4f, 0.0333f, 0.0069f, 0.0166f, 0.021f];
        var clock = new GameClock { TimeScale = 0.75f };
        foreach (float f in frames) Run(clock, f);
        ClockState state = clock.State;
        string expected = Trace(clock, frames);

        var other = new GameClock();
        Run(other, 0.05f);
        other.Restore(state);

        Assert.Equal(state, other.State);
        Assert.Equal(expected, Trace(other, frames));
    }

    private static int Run(GameClock clock, float delta)
    {
        clock.Advance(delta);
        int steps = 0;
        while (clock.TryTakeFixedStep()) steps++;
        return steps;
    }

    // Every value the game can read, to the bit, frame by frame.
    private static string Trace(GameClock clock, float[] frames)
    {
        var text = new System.Text.StringBuilder();
        foreach (float f in frames)
        {
            int steps = Run(clock, f);
            text.Append(System.Globalization.CultureInfo.InvariantCulture,
                $"{steps} {BitConverter.SingleToInt32Bits(clock.Time)} {BitConverter.SingleToInt32Bits(clock.FixedTime)} {BitConverter.SingleToInt32Bits(clock.DeltaTime)} {clock.FrameCount} {clock.FixedStepProgress};");
        }
        return text.ToString();
    }
}
