using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Track.Finish;

namespace Plankwheel.Game.UI;

/// <summary>
/// The start screen's words about the level: its name under its number, and the card of what it brings new
/// (<see cref="LevelIntroduction"/>), shown the first time the level's start screen comes up and not on a retry.
/// </summary>
public class LevelIntro : Component
{
    public const string NewPrefix = "NEW: ";

    /// <summary>After the name of a bonus level, whose chest the first racer home opens.</summary>
    public const string BonusSuffix = " · BONUS";

    public Label nameText = null!;
    public SceneObject card = null!;
    public Label titleText = null!;
    public Label lineText = null!;

    /// <summary>The card shown on this start screen, or null.</summary>
    public LevelCard? Shown { get; private set; }

    protected override void Awake()
    {
        LevelTemplates templates = LevelTemplates.Of(Engine);
        IReadOnlyList<LevelFile> order = templates.Files;
        if (Progress.DailyChoice.Plays(Engine.Settings, templates))
        {
            // The day's level is named by its day, with the day's best time, and brings nothing new of its own.
            DateOnly day = Progress.GameCalendar.Today(Engine.Settings) ?? DateOnly.FromDateTime(DateTime.Now);
            float? best = Progress.DailyChoice.Best(Engine.Settings, day);
            nameText.Text = templates.DailyFile!.Name.ToUpperInvariant()
                + (best is float b ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $" · BEST {b:0.00} s") : "");
            card.SetActive(false);
            return;
        }
        int index = Progress.Progression.PlayedIndex(Engine.Settings);
        LevelFile? level = order.Count == 0 ? null : order[(int)((uint)index % (uint)order.Count)];
        string name = level is null ? "" : level.Name.ToUpperInvariant() + (level.Find<FinishSpec>() is { Bonus: true } ? BonusSuffix : "");
        bool second = Progress.Progression.RoundOf(index, order.Count) == Progress.Progression.SecondRoundNumber;
        nameText.Text = second ? Progress.SecondRound.Name + ": " + name : name;
        // A level's news is told in the first round, the first time the frontier comes to it.
        LevelCard? news = second ? null : LevelIntroduction.CardFor(order, index);
        // Once per level: the card has been read by the time the player retries.
        Shown = news is not null && index > Engine.Settings.GetInt(Constants.NewCardSeenPrefsTag, -1) ? news : null;
        card.SetActive(Shown is not null);
        if (Shown is null) return;
        titleText.Text = NewPrefix + Shown.Title;
        lineText.Text = Shown.Line;
        Engine.Settings.SetInt(Constants.NewCardSeenPrefsTag, index);
    }
}
