using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;

namespace Plankwheel.Game.UI;

/// <summary>The settings drawer's pages: a press on a tab shows its page and marks the tab; the drawer opens on the page it was left on.</summary>
public class SettingsPages : Component
{
    public Button[] tabs = [];
    public Image[] tabFaces = [];
    public SceneObject[] pages = [];

    public Rgba selected = GameCanvasBuilder.Gold;
    public Rgba other = new(1f, 1f, 1f, 0.75f);

    private readonly List<Action> _clicks = new();

    /// <summary>The page that shows.</summary>
    public int Current { get; private set; }

    protected override void Awake()
    {
        for (int i = 0; i < tabs.Length; i++)
        {
            int page = i;
            Action click = () => Show(page);
            _clicks.Add(click);
            tabs[i].OnClick.AddListener(click);
        }
        Show(Current);
    }

    public void Show(int page)
    {
        Current = Math.Clamp(page, 0, pages.Length - 1);
        for (int i = 0; i < pages.Length; i++)
        {
            pages[i].SetActive(i == Current);
            if (i < tabFaces.Length) tabFaces[i].Color = i == Current ? selected : other;
        }
    }
}
