using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Progress;
using Plankwheel.Game.Tests.Flow;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Tests.UI;

/// <summary>
/// Seen on the smallest window: the day's button lay over the first levels of the map, the one to play among them.
/// Every node of a full world, with its stars, stands clear of the round tabs above and the day's button below.
/// </summary>
public sealed class MapLayoutTests : IDisposable
{
    private const int Levels = 10;
    private readonly FlowWorld _world = new(TestLevels.Many(Levels), botCount: 0);

    public MapLayoutTests()
    {
        List<LevelFile> files = [.. LevelTemplates.Of(_world.Engine).Files];
        LevelTemplates.Of(_world.Engine).Campaign = new Campaign([new CampaignWorld("MEADOW", 0, Levels, 0)], Campaign.Names(files));
    }

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(540, 960, UiScale.Default)]
    [InlineData(420, 640, UiScale.Default)]
    [InlineData(420, 640, UiScale.Maximum)]
    [InlineData(1200, 640, UiScale.Default)]
    [InlineData(420, 1000, UiScale.Default)]
    public void Every_node_of_a_full_world_stands_clear_of_the_tabs_and_the_days_button(int width, int height, int scale)
    {
        UiScale.Write(_world.Engine.Settings, scale);
        _world.Engine.Input.SetScreenSize(width, height);
        _world.Launch();
        MapScreen map = ScreenDriver.Ui(_world.Engine).map;
        map.Open();
        _world.Host.Step(2);

        Rect daily = ScreenDriver.Component<RectTransform>(_world.Engine, MapScreenBuilder.DailyButtonName).ScreenRect;
        var clear = new List<(string Name, Rect Rect)> { ("the day's button", daily) };
        foreach (Button tab in map.roundTabs) clear.Add(("a round's tab", tab.GetComponent<RectTransform>()!.ScreenRect));
        var faults = new List<string>();
        for (int i = 0; i < Levels; i++)
        {
            MapNode node = map.nodes[i];
            Assert.True(node.Button.SceneObject.ActiveInHierarchy);
            Rect face = node.Button.GetComponent<RectTransform>()!.ScreenRect;
            // Closed up to fit, the path still keeps each node off the others.
            for (int j = 0; j < i; j++)
                if (Overlap(face, map.nodes[j].Button.GetComponent<RectTransform>()!.ScreenRect)) faults.Add($"node {i + 1} at {face} lies on node {j + 1}");
            var parts = new List<Rect> { face };
            foreach (Image star in node.Stars) parts.Add(star.RectTransform.ScreenRect);
            foreach (Rect part in parts)
            {
                if (part.X < 0f || part.Y < 0f || part.XMax > width || part.YMax > height) faults.Add($"node {i + 1} at {part} leaves the window");
                foreach ((string name, Rect r) in clear)
                    if (Overlap(part, r)) faults.Add($"node {i + 1} at {part} lies under {name} at {r}");
            }
        }
        Assert.True(faults.Count == 0, $"at {width}x{height}, {scale} %:\n" + string.Join("\n", faults));
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
