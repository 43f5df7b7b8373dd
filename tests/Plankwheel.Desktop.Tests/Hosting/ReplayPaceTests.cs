using Plankwheel.Desktop.Hosting;

namespace Plankwheel.Desktop.Tests.Hosting;

public class ReplayPaceTests
{
    // Each row: the recorded frames' deltas, the shown frames' real time, and how many recorded frames have run after
    // each shown frame. A window held still for 1.6 s records such a frame; it must pass like any other.
    [Theory]
    [InlineData("0.0166 0.0166 0.0166", 0.0166, "1 2 3")]
    [InlineData("0.0166 1.6 0.0166 0.0166", 0.1, "1 1 1 4")]
    [InlineData("5 5", 0.2, "0 1 1 2")]
    [InlineData("0 0 0 0.5", 0.01, "3 3 3")]
    public void Every_recorded_frame_comes_its_turn_however_long_it_lasted(string deltas, double shown, string ran)
    {
        float[] frames = Array.ConvertAll(deltas.Split(' '), d => float.Parse(d, System.Globalization.CultureInfo.InvariantCulture));
        var pace = new ReplayPace();
        int next = 0;
        var seen = new List<int>();

        foreach (string _ in ran.Split(' '))
        {
            pace.Advance(shown, 1);
            while (next < frames.Length && pace.TryTake(frames[next])) next++;
            seen.Add(next);
        }

        Assert.Equal(ran, string.Join(' ', seen));
    }

    [Fact]
    public void A_faster_speed_runs_more_recorded_frames_a_shown_frame()
    {
        var slow = new ReplayPace();
        var fast = new ReplayPace();
        slow.Advance(0.05, 0.5);
        fast.Advance(0.05, 4);

        int Taken(ReplayPace p)
        {
            int n = 0;
            while (n < 100 && p.TryTake(0.0166f)) n++;
            return n;
        }

        Assert.Equal((1, 12), (Taken(slow), Taken(fast)));
    }
}
