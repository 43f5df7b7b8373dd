using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Daily;
using Plankwheel.Game.Progress;
using Plankwheel.Game.Racers;

namespace Plankwheel.Game.UI;

/// <summary>
/// The map's button of the day's level: its status under its name (a new level every day; being made, with the seconds
/// so far and the most it may take; there, with its day and rating), and a press plays it once it is there and asks
/// for it to be made before. A run without the day's levels (a test, a rating) shows no button.
/// </summary>
public class DailyButton : Component
{
    /// <summary>Seconds between two looks at how the making stands.</summary>
    public const float LookEvery = 0.25f;

    public Button button = null!;
    public Label statusText = null!;

    private float _nextLook;

    private DailyLevelService? Service => Engine.GetModule<DailyLevelService>();

    protected override void Start()
    {
        button.SceneObject.SetActive(Service is not null);
        Look();
    }

    /// <summary>A press: plays the day's level when it is there, else sets it making.</summary>
    public void OnPress()
    {
        if (Service is not { } service) return;
        if (service.State == DailyState.Ready && service.Day == service.Today)
        {
            DailyChoice.Choose(Engine.Settings);
            RaceState.Of(Engine).Attempt?.Restart();
            return;
        }
        service.Request();
        Look();
    }

    protected override void Update()
    {
        float now = Engine.Time.UnscaledTime;
        if (now < _nextLook) return;
        _nextLook = now + LookEvery;
        Look();
    }

    private void Look()
    {
        if (Service is not { } service) return;
        string text = service.StatusText();
        if (statusText.Text != text) statusText.Text = text;
    }
}
