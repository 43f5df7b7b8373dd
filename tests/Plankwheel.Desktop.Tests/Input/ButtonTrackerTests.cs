using Plankwheel.Desktop.Input;

namespace Plankwheel.Desktop.Tests.Input;

public class ButtonTrackerTests
{
    // Batches of raw events split by '|': P a press over the window, p a press elsewhere, R a release.
    // Each batch's outcome: H held after it, T a tap within it, - neither.
    [Theory]
    [InlineData("PR", "T")]
    [InlineData("P|R", "H -")]
    [InlineData("P||R", "H H -")]
    [InlineData("PRPR", "T")]
    [InlineData("PRP|R", "H -")]
    [InlineData("pR|PR", "- T")]
    [InlineData("p|R", "- -")]
    [InlineData("R|PR", "- T")]
    [InlineData("P|pR|R", "H H -")]
    public void Raw_presses_and_releases_give_the_held_state_and_the_taps_within_a_frame(string batches, string expected)
    {
        var button = new ButtonTracker();
        var seen = new List<string>();
        foreach (string batch in batches.Split('|'))
        {
            button.BeginBatch();
            foreach (char e in batch)
            {
                if (e == 'R') button.Release();
                else button.Press(accept: e == 'P');
            }
            seen.Add(button.Held ? "H" : button.Tapped ? "T" : "-");
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }
}
