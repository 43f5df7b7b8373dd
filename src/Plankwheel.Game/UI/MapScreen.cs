using System.Globalization;
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.Storage;
using Plankwheel.Engine.Tweening;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Progress;
using Plankwheel.Game.Racers;

namespace Plankwheel.Game.UI;

/// <summary>
/// The world map: one world of the campaign at a time, its levels a winding path of nodes from the bottom up, each with
/// the stars it has given (in the round shown), the level where the player stands marked, the levels not reached and
/// the worlds not opened greyed and locked. A world that is still shut says how many stars open it. The round's tabs
/// switch to the Gauntlet once the campaign is won. A tap on an open node plays that level: the level chosen loads on its
/// start screen (a level won before is played again without moving the stored index back).
/// </summary>
public class MapScreen : Component
{
    public SceneObject panel = null!;
    public SceneObject startPanel = null!;
    public Label titleText = null!;
    public Label worldText = null!;
    public Label starsText = null!;
    public Button previous = null!;
    public Button next = null!;
    public Button[] roundTabs = [];
    public Label[] roundCaptions = [];
    public Image[] roundLocks = [];
    /// <summary>Dots on the way from one node to the next.</summary>
    public const int DotsBetween = 4;

    public MapNode[] nodes = [];

    /// <summary>The dots of the path, <see cref="DotsBetween"/> before each node but the first.</summary>
    public Image[] path = [];
    public SceneObject lockBanner = null!;
    public Label lockText = null!;

    /// <summary>Where node 0 (the world's first level) and the last node of a full world sit, and how far the path swings.</summary>
    public float bottomY = -1560f;
    public float topY = -480f;
    public float swing = 260f;

    /// <summary>
    /// Reference units node 0 keeps above the foot of the map, for its stars and the day's button under them: on a
    /// window that draws the map shorter than its full height the path starts that far up and closes up to fit.
    /// </summary>
    public float footRoom = 360f;

    // The height of the map the nodes were last placed for: a window made shorter or taller places them again.
    private float _placedFor;
    private RectTransform? _panelRect;

    public Rgba wonColor = GameCanvasBuilder.Gold;
    public Rgba openColor = Rgba.White;
    public Rgba lockedColor = new(0.45f, 0.48f, 0.58f);
    public Rgba starOff = new(0.16f, 0.2f, 0.36f, 0.9f);

    /// <summary>The world and round shown.</summary>
    public int World { get; private set; }

    public int Round { get; private set; } = Progression.FirstRound;

    /// <summary>The level index a tap on a node asked to play last (for those who watch the map: tests, the autopilot).</summary>
    public int? LastChosen { get; private set; }

    private SettingsStore Settings => Engine.Settings;

    private Campaign Campaign => LevelTemplates.Of(Engine).Campaign;

    /// <summary>Opens the map on the world and round of the level being played.</summary>
    public void Open()
    {
        int played = SceneManeger.Instance?.realLevelIndex ?? Progression.PlayedIndex(Settings);
        Campaign campaign = Campaign;
        Round = Progression.RoundOf(played, campaign.LevelCount);
        World = campaign.WorldOf(Progression.TemplateOf(played, campaign.LevelCount));
        startPanel.SetActive(false);
        panel.SetActive(true);
        Refresh();
    }

    public void Close()
    {
        panel.SetActive(false);
        startPanel.SetActive(true);
    }

    public void ShowWorld(int world)
    {
        World = Math.Clamp(world, 0, Math.Max(0, Campaign.Worlds.Count - 1));
        Refresh();
    }

    public void ShowRound(int round)
    {
        if (round == Progression.SecondRoundNumber && !Progression.SecondRoundOpen(Settings, Campaign.LevelCount)) return;
        Round = round;
        Refresh();
    }

    /// <summary>Shows the world and round as they stand in the settings now.</summary>
    public void Refresh()
    {
        Campaign campaign = Campaign;
        if (campaign.Worlds.Count == 0) return;
        World = Math.Clamp(World, 0, campaign.Worlds.Count - 1);
        CampaignWorld world = campaign.Worlds[World];
        titleText.Text = world.Name.ToUpperInvariant();
        worldText.Text = Invariant($"{(Round == Progression.SecondRoundNumber ? SecondRound.Name + " · " : "")}WORLD {World + 1} OF {campaign.Worlds.Count}");
        starsText.Text = Invariant($"{campaign.StarsIn(Settings, World, Round)} / {campaign.MostStarsIn(World)}");
        previous.Interactable = World > 0;
        next.Interactable = World < campaign.Worlds.Count - 1;
        bool secondOpen = Progression.SecondRoundOpen(Settings, campaign.LevelCount);
        for (int r = 0; r < roundTabs.Length; r++)
        {
            bool on = Round == r + 1;
            roundTabs[r].GetComponent<Image>()!.Color = on ? GameCanvasBuilder.Gold : GameCanvasBuilder.Glass;
            roundCaptions[r].Color = on ? GameCanvasBuilder.Ink : Rgba.White;
            roundCaptions[r].OutlineWidth = on ? 0f : 4f;
        }
        roundTabs[1].Interactable = secondOpen;
        roundLocks[1].SceneObject.SetActive(!secondOpen);

        bool open = campaign.IsWorldOpen(Settings, World, Round);
        int frontier = Progression.Frontier(Settings);
        int played = SceneManeger.Instance?.realLevelIndex ?? Progression.PlayedIndex(Settings);
        int count = Math.Min(world.Count, nodes.Length);
        _placedFor = PanelHeight;
        for (int i = 0; i < nodes.Length; i++)
        {
            MapNode node = nodes[i];
            bool shown = i < count;
            node.Button.SceneObject.SetActive(shown);
            for (int d = 0; d < DotsBetween; d++)
            {
                Image dot = path[i * DotsBetween + d];
                bool on = shown && i > 0;
                dot.SceneObject.SetActive(on);
                if (on) dot.RectTransform.AnchoredPosition = MathX.LerpUnclamped(NodeAt(i - 1, count), NodeAt(i, count), (d + 1f) / (DotsBetween + 1f));
            }
            if (!shown) continue;
            node.Button.RectTransform.AnchoredPosition = NodeAt(i, count);
            int template = world.First + i;
            int index = Progression.MapIndex(Settings, template, Round, campaign.LevelCount);
            node.LevelIndex = index;
            node.Open = open && index <= frontier;
            int stars = template < campaign.LevelFiles.Count ? LevelStars.Best(Settings, campaign.LevelFiles[template], Round, Engine.Log) : 0;
            node.Number.Text = (template + 1).ToString(CultureInfo.InvariantCulture);
            node.Face.Color = !node.Open ? lockedColor : stars > 0 ? wonColor : openColor;
            node.Number.Color = node.Open ? GameCanvasBuilder.Ink : new Rgba(0.85f, 0.87f, 0.92f);
            node.Locked.SceneObject.SetActive(!node.Open);
            node.Number.SceneObject.SetActive(node.Open);
            for (int s = 0; s < node.Stars.Length; s++) node.Stars[s].Color = s < stars ? GameCanvasBuilder.Gold : starOff;
            node.Here.SetActive(index == frontier || (index == played && played < frontier));
        }
        lockBanner.SetActive(!open);
        if (!open)
        {
            int need = world.StarsToOpen, have = World > 0 ? campaign.StarsIn(Settings, World - 1, Round) : 0;
            lockText.Text = Round == Progression.SecondRoundNumber && !secondOpen
                ? "WIN THE WHOLE CAMPAIGN\nTO OPEN THE GAUNTLET"
                : Invariant($"OPENS AT {need} STARS\nYOU HAVE {have} ON {campaign.Worlds[World - 1].Name.ToUpperInvariant()}");
        }
    }

    /// <summary>A tap on node <paramref name="slot"/>: an open level is played (loaded on its start screen); a locked one shakes.</summary>
    public void OnNode(int slot)
    {
        MapNode node = nodes[slot];
        if (!node.Open)
        {
            Shake(node.Button.Transform);
            return;
        }
        LastChosen = node.LevelIndex;
        int played = SceneManeger.Instance?.realLevelIndex ?? -1;
        bool daily = SceneManeger.Instance?.playingDaily ?? false;
        Progression.Choose(Settings, node.LevelIndex);
        if (node.LevelIndex == played && !daily)
        {
            Close();
            return;
        }
        RaceState.Of(Engine).Attempt?.Restart();
    }

    /// <summary>The open node whose level has given the fewest stars (the nearest the frontier among equals): what to play for stars.</summary>
    public int NodeForStars()
    {
        int best = -1, fewest = int.MaxValue;
        for (int i = 0; i < nodes.Length; i++)
        {
            MapNode node = nodes[i];
            if (!node.Button.SceneObject.ActiveSelf || !node.Open) continue;
            int stars = 0;
            foreach (Image s in node.Stars)
                if (s.Color == GameCanvasBuilder.Gold) stars++;
            if (stars <= fewest)
            {
                fewest = stars;
                best = i;
            }
        }
        return best;
    }

    /// <summary>
    /// Where node <paramref name="i"/> of <paramref name="count"/> sits: up the screen, zig-zagging left, middle, right,
    /// middle, so that each node is a swing away from the one before and two steps up from the one on its own line.
    /// </summary>
    public Vector2 NodeAt(int i, int count)
    {
        float bottom = MathF.Max(bottomY, footRoom - PanelHeight);
        float step = count <= 1 ? 0f : MathF.Min((topY - bottom) / (count - 1), 130f);
        float side = (i % 4) switch { 0 => -1f, 2 => 1f, _ => 0f };
        return new Vector2(swing * side, bottom + i * step);
    }

    private float PanelHeight => (_panelRect ??= panel.GetComponent<RectTransform>()!).Rect.Height;

    protected override void Update()
    {
        if (panel.ActiveSelf && PanelHeight != _placedFor) Refresh();
    }

    private void Shake(Transform t)
    {
        Engine.Tweens.Kill(t, complete: true);
        Vector3 at = t.LocalPosition;
        Sequence shake = Engine.Tweens.Sequence(t);
        shake.Append(t.TweenLocalPosition(at + new Vector3(16f, 0f, 0f), 0.05f));
        shake.Append(t.TweenLocalPosition(at - new Vector3(16f, 0f, 0f), 0.08f));
        shake.Append(t.TweenLocalPosition(at, 0.05f));
        shake.SetUnscaled();
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
