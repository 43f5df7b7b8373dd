using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Progress;

namespace Plankwheel.Game.UI;

/// <summary>
/// The start screen's words about the level: its name under its number, and the card of what it brings new
/// (<see cref="LevelIntroduction"/>), shown the first time the level's start screen comes up and not on a retry.
/// </summary>
public class LevelIntro : Component
{
    public const string NewPrefix = "NEW: ";

    public Label nameText = null!;
    public SceneObject card = null!;
    public Label titleText = null!;
    public Label lineText = null!;

    /// <summary>The card shown on this start screen, or null.</summary>
    public LevelCard? Shown { get; private set; }

    protected override void Awake()
    {
        IReadOnlyList<LevelFile> order = LevelTemplates.Of(Engine).Files;
        // The level played, as the number above and the level loaded have it: a level chosen on the map, else the frontier.
        int index = Progression.PlayedIndex(Engine.Settings);
        nameText.Text = order.Count == 0 ? "" : order[(int)((uint)index % (uint)order.Count)].Name.ToUpperInvariant();
        LevelCard? news = LevelIntroduction.CardFor(order, index);
        // Once per level: the card has been read by the time the player retries.
        Shown = news is not null && index > Engine.Settings.GetInt(Constants.NewCardSeenPrefsTag, -1) ? news : null;
        card.SetActive(Shown is not null);
        if (Shown is null) return;
        titleText.Text = NewPrefix + Shown.Title;
        lineText.Text = Shown.Line;
        Engine.Settings.SetInt(Constants.NewCardSeenPrefsTag, index);
    }
}
