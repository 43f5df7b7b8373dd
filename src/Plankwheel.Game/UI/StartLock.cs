using System.Globalization;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Progress;

namespace Plankwheel.Game.UI;

/// <summary>
/// Keeps the start button shut on a level whose world is not open yet (the frontier has run into a world that wants more
/// stars): the button greys, a notice says how many stars the world wants and that the map has levels to win them on,
/// and Enter opens the map.
/// </summary>
public class StartLock : Component
{
    public Button start = null!;
    public SceneObject notice = null!;
    public Label noticeText = null!;

    /// <summary>Whether the level loaded now is shut.</summary>
    public bool Locked { get; private set; }

    protected override void Start() => Refresh();

    public void Refresh()
    {
        SceneManeger? loader = SceneManeger.Instance;
        Campaign campaign = LevelTemplates.Of(Engine).Campaign;
        int played = loader?.realLevelIndex ?? Progression.PlayedIndex(Engine.Settings);
        Locked = loader is { playingDaily: false } && !campaign.IsLevelOpen(Engine.Settings, played);
        start.Interactable = !Locked;
        notice.SetActive(Locked);
        if (!Locked) return;
        int round = Progression.RoundOf(played, campaign.LevelCount);
        int world = campaign.WorldOf(Progression.TemplateOf(played, campaign.LevelCount));
        int wanted = campaign.StarsShort(Engine.Settings, world, round);
        string before = world > 0 ? campaign.Worlds[world - 1].Name.ToUpperInvariant() : "";
        noticeText.Text = string.Create(CultureInfo.InvariantCulture,
            $"{campaign.Worlds[world].Name.ToUpperInvariant()} OPENS AT {campaign.Worlds[world].StarsToOpen} STARS\nWIN {wanted} MORE ON {before}: SEE THE MAP");
    }
}
