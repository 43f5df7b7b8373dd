using Plankwheel.Desktop.Rendering;

namespace Plankwheel.Desktop.Tests.Rendering;

public class RenderScaleGovernorTests
{
    // A machine whose frame costs fixedMs plus pixelMs for every window's worth of pixels drawn, each frame a little
    // off (a fixed sequence), held to fps frames a second: the frame lasts its period, or its work when that is longer.
    private sealed class Machine(double fixedMs, double pixelMs, int fps, double jitter = 0.05)
    {
        private readonly Random _random = new(7);

        public double FixedMs { get; set; } = fixedMs;

        public double PixelMs { get; set; } = pixelMs;

        public Func<float, double>? Cost { get; init; }

        public List<(double At, int Level)> Changes { get; } = [];

        public double Clock { get; private set; }

        public void Run(RenderScaleGovernor governor, double seconds)
        {
            double end = Clock + seconds;
            while (Clock < end)
            {
                float s = governor.Scale;
                double work = (Cost?.Invoke(s) ?? FixedMs + PixelMs * s * s) * (1 + jitter * (2 * _random.NextDouble() - 1));
                double frame = Math.Max(work, 1000.0 / fps) / 1000.0;
                Clock += frame;
                if (governor.Observe(work, frame, fps)) Changes.Add((Clock, governor.Level));
            }
        }
    }

    [Theory]
    // Light enough at full scale: it stays there.
    [InlineData(2.0, 10.0, 60, 0)]
    // 22 ms at full scale: down a level at a time to 0.72, where 12.4 ms leaves the margin and 0.85 would not.
    [InlineData(2.0, 20.0, 60, 2)]
    // Far over: two levels at once, then on to the smallest.
    [InlineData(2.0, 40.0, 60, 4)]
    // The same window at 144 Hz: 6.9 ms a frame.
    [InlineData(1.0, 8.0, 144, 2)]
    // Too slow even at half scale: the smallest it has.
    [InlineData(20.0, 10.0, 60, 4)]
    public void It_settles_on_the_largest_scale_whose_frames_fit_the_period_with_a_margin(double fixedMs, double pixelMs, int fps, int level)
    {
        var governor = new RenderScaleGovernor();
        var machine = new Machine(fixedMs, pixelMs, fps);
        machine.Run(governor, 20);
        Assert.Equal(level, governor.Level);

        int changes = machine.Changes.Count;
        machine.Run(governor, 60);
        Assert.Equal(changes, machine.Changes.Count);
    }

    [Fact]
    public void It_changes_at_most_once_a_second_and_goes_back_up_when_the_load_lifts()
    {
        var governor = new RenderScaleGovernor();
        var machine = new Machine(2.0, 60.0, 60);
        machine.Run(governor, 10);
        Assert.Equal(RenderScaleGovernor.Levels.Length - 1, governor.Level);

        // The other work on the machine ends: the same window now costs a sixth.
        machine.PixelMs = 10.0;
        machine.Run(governor, 30);
        Assert.Equal(0, governor.Level);

        for (int i = 1; i < machine.Changes.Count; i++)
            Assert.True(machine.Changes[i].At - machine.Changes[i - 1].At >= RenderScaleGovernor.HoldSeconds - 1e-9, $"changes {i - 1} and {i} {machine.Changes[i].At - machine.Changes[i - 1].At:0.00} s apart");
    }

    [Fact]
    public void A_level_that_fails_each_time_it_is_tried_is_tried_less_and_less_often()
    {
        // Full scale looks affordable from 0.85 (its frames there would fit, pixel for pixel), but costs far more: each
        // try up fails and steps back down. Without a growing wait the scale would pump every couple of seconds.
        var governor = new RenderScaleGovernor();
        var machine = new Machine(0, 0, 60) { Cost = s => s > 0.9f ? 24.0 : 7.0 * s / 0.85 };
        machine.Run(governor, 120);

        var ups = machine.Changes.Where(c => c.Level == 0).Select(c => c.At).ToList();
        Assert.InRange(ups.Count, 2, 6);
        for (int i = 2; i < ups.Count; i++) Assert.True(ups[i] - ups[i - 1] > ups[i - 1] - ups[i - 2], $"tries up at {string.Join(", ", ups.Select(u => u.ToString("0.0")))} s");
        Assert.Equal(1, governor.Level);
    }

    [Fact]
    public void Frames_that_keep_to_the_period_but_wander_around_a_level_boundary_move_the_scale_rarely()
    {
        // At 0.85 the frames' 90th percentile sits near the line to step down: with a fifth of jitter it crosses now and
        // then, but the gap to the line for stepping up keeps it from going straight back.
        var governor = new RenderScaleGovernor();
        var machine = new Machine(2.0, 17.0, 60, jitter: 0.2);
        machine.Run(governor, 180);
        Assert.True(machine.Changes.Count <= 4, $"{machine.Changes.Count} changes in three minutes: {string.Join(", ", machine.Changes.Select(c => $"{c.Level} at {c.At:0.0} s"))}");
    }
}
