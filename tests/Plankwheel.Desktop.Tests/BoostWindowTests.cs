namespace Plankwheel.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class BoostWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    private static string Fixture => Path.Combine(AppContext.BaseDirectory, "Fixtures", "boost");

    // Burnt out to white: what the boost's added-up flames and its bright light made of the pale ground.
    private static bool IsWashedOut((int R, int G, int B) p) => Math.Min(p.R, Math.Min(p.G, p.B)) >= 240;

    // A flame's orange to yellow (and the player's gold wheel frame, which shows in both pictures).
    private static bool IsFlame((int R, int G, int B) p) => p.R > 200 && p.G is > 80 and < 200 && p.B < 140 && p.R - p.B > 100;

    [Fact]
    public void A_boosting_racer_trails_an_orange_flame_and_the_ground_behind_it_keeps_its_colour()
    {
        WindowCollection.RequireDisplay();
        using var dir = new TempDirectory();
        // Stepped like a headless run, on the fixture's lavender straight with the bots far behind: at frame 150 the
        // player runs toward the speed pad, at 260 it is a second into the pad's boost.
        Screenshot before = Shot(dir, "before", 150);
        Screenshot boosting = Shot(dir, "boosting", 260);

        // The lower half of the picture: the ground round and behind the player's wheel.
        const int top = 480;
        int washedOut = boosting.Count(0, top, boosting.Width, boosting.Height, IsWashedOut);
        Assert.True(washedOut < 300, $"{washedOut} pixels of the ground round the boosting racer are burnt to white.");
        int flameBefore = before.Count(0, top, before.Width, before.Height, IsFlame);
        int flame = boosting.Count(0, top, boosting.Width, boosting.Height, IsFlame);
        Assert.True(flame > flameBefore + 800, $"The boost's flame should show in its colours: {flame} orange pixels boosting, {flameBefore} before.");
    }

    private static Screenshot Shot(TempDirectory dir, string name, int frame)
    {
        string png = dir.File(name + ".png");
        var (code, _, err) = ProgramProcess.Run(Timeout, "--autoplay", "--fixed-step", "--seed", "3", "--content", Fixture, "--data-dir", dir.File(name),
            "--window", "540x960", "--no-analytics", "--no-replays", "--screenshot", png, "--screenshot-at", frame.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(code == 0, $"exit code {code}; stderr: {err}");
        return Screenshot.Load(png);
    }
}
