/*
 * Checks that a game clock can be saved and restored without changing how it runs on, that it
 * refuses impossible states, and that one frame takes a limited number of fixed steps. A frame
 * goes through Run, which advances the clock and then takes fixed steps until none is due. Trace
 * repeats this over a list of frame times and writes the readings down as text, so two clocks can
 * be compared by comparing strings.
 */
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
        // Taken before Trace, which runs this same clock on through the frames: the expected text
        // must begin at the saved state.
        ClockState state = clock.State;
        string expected = Trace(clock, frames);

        // This clock has another history and was given no time scale, so Restore must replace all
        // of that for the two traces to agree.
        var other = new GameClock();
        Run(other, 0.05f);
        other.Restore(state);

        Assert.Equal(state, other.State);
        Assert.Equal(expected, Trace(other, frames));
    }

    public static TheoryData<string, ClockState> ImpossibleStates()
    {
        // A state Restore should accept, with its remainder of 0.013 below the step of 0.02. Each
        // row spoils one field of it, so a refusal can come only from that field.
        var good = new ClockState(12.5f, 12f, 12.48f, 0.013f, 700, 1f, 0.02f);
        return new()
        {
            { "remainder NaN", good with { FixedAccumulator = float.NaN } },
            { "remainder infinite", good with { FixedAccumulator = float.PositiveInfinity } },
            { "remainder 1e30", good with { FixedAccumulator = 1e30f } },
            { "remainder 1e6", good with { FixedAccumulator = 1e6f } },
            { "remainder of two steps", good with { FixedAccumulator = 0.04f } },
            { "remainder below 0", good with { FixedAccumulator = -0.01f } },
            { "time NaN", good with { Time = float.NaN } },
            { "time below 0", good with { Time = -1f } },
            { "real time infinite", good with { UnscaledTime = float.PositiveInfinity } },
            { "fixed time NaN", good with { FixedTime = float.NaN } },
            { "frame count below 0", good with { FrameCount = -1 } },
            { "time scale infinite", good with { TimeScale = float.PositiveInfinity } },
            { "time scale NaN", good with { TimeScale = float.NaN } },
            { "time scale below 0", good with { TimeScale = -0.5f } },
            { "fixed step 0", good with { FixedDeltaTime = 0f } },
            { "fixed step NaN", good with { FixedDeltaTime = float.NaN } },
        };
    }

    [Theory]
    [MemberData(nameof(ImpossibleStates))]
    public void A_state_no_clock_could_carry_is_refused_and_the_clock_is_left_as_it_was(string kind, ClockState state)
    {
        // One frame is run first so the clock no longer holds its starting values; a Restore that
        // wrote some fields before throwing would show up against this state.
        var clock = new GameClock();
        Run(clock, 0.0166f);
        ClockState before = clock.State;

        var e = Assert.Throws<ArgumentOutOfRangeException>(() => clock.Restore(state));

        Assert.Equal(before, clock.State);
        Assert.NotEmpty(kind + e.Message);
    }

    // Each of these asks for more fixed steps in a frame than the game could ever take: without a cap a frame never ends.
    [Theory]
    [InlineData(1e30f, 0.02f, 0f)]
    [InlineData(1f, 1e-45f, 0f)]
    [InlineData(1f, 1e-6f, 0f)]
    [InlineData(1f, 0.02f, 0.0199f)]
    [InlineData(1000f, 0.02f, 0f)]
    public void A_frame_takes_a_bounded_number_of_fixed_steps_whatever_the_scale_and_step(float timeScale, float fixedStep, float remainder)
    {
        var clock = new GameClock();
        clock.Restore(new ClockState(1f, 1f, 1f, remainder, 60, timeScale, fixedStep));

        for (int frame = 0; frame < 3; frame++)
        {
            clock.Advance(1f / 60f);
            // The loop's own limit, ten times the cap, makes a clock without a cap fail the range
            // check below instead of hanging the test.
            int steps = 0;
            while (steps <= 10 * GameClock.MaxFixedStepsPerFrame && clock.TryTakeFixedStep()) steps++;
            // The row with remainder 0.0199 sits at the low end: 0.0199 + 0.0167 = 0.0366 gives
            // one step of 0.02 and leaves 0.0166, and the next two frames give one step each as
            // well.
            Assert.InRange(steps, 1, GameClock.MaxFixedStepsPerFrame);
            // Steps the cap cut off may not pile up for the next frame: at most one step of time
            // is left over, with a little room below zero for rounding.
            Assert.InRange(clock.State.FixedAccumulator, -1e-5f, fixedStep);
        }
    }

    [Theory]
    [InlineData(1f / 30f, 1f, 1)]
    [InlineData(1f / 3f, 1f, 16)]
    [InlineData(2f, 1f, 16)]
    [InlineData(1f / 3f, 0.5f, 8)]
    public void The_cap_leaves_every_frame_the_game_can_ask_for_its_full_steps(float delta, float timeScale, int steps)
    {
        var clock = new GameClock { TimeScale = timeScale };

        // The counts fit a step of 0.02 s: 0.0333 gives 1, 0.3333 gives 16, and 0.3333 at half
        // scale gives 8. A frame of 2 s also gives 16, so the rest of a long stall is dropped.
        Assert.Equal(steps, Run(clock, delta));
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
            // Floats are written as their raw bits, so a difference in the last binary digit still
            // changes the text.
            text.Append(System.Globalization.CultureInfo.InvariantCulture,
                $"{steps} {BitConverter.SingleToInt32Bits(clock.Time)} {BitConverter.SingleToInt32Bits(clock.FixedTime)} {BitConverter.SingleToInt32Bits(clock.DeltaTime)} {clock.FrameCount} {clock.FixedStepProgress};");
        }
        return text.ToString();
    }
}
