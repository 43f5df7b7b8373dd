using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Daily;
using Plankwheel.Game.Progress;
using Plankwheel.Game.Racers;

namespace Plankwheel.Game.UI;

/// <summary>
/// The map's button of the day's level: its status under its name (a new level every day; being made, with the seconds
/// so far and the most it may take; there, with its day and rating), and a press plays it: at once when it is there,
/// else as soon as it is made, if the map still shows then. A run without the day's levels (a test, a rating) shows no
/// button.
/// </summary>
public class DailyButton : Component
{
    /// <summary>Seconds between two looks at how the making stands.</summary>
    public const float LookEvery = 0.25f;

    public Button button = null!;
    public Label statusText = null!;

    private float _nextLook;

    // Pressed while the level was being made, the map showing since: it is played once it is there.
    private bool _waiting;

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
        if (IsReady(service))
        {
            Play();
            return;
        }
        service.Request();
        _waiting = service.State == DailyState.Making;
        Look();
    }

    protected override void OnDisable() => _waiting = false;

    protected override void Update()
    {
        if (_waiting && Service is { State: not DailyState.Making } made)
        {
            _waiting = false;
            if (IsReady(made)) Play();
        }
        float now = Engine.Time.UnscaledTime;
        if (now < _nextLook) return;
        _nextLook = now + LookEvery;
        Look();
    }

    private static bool IsReady(DailyLevelService service) => service.State == DailyState.Ready && service.Day == service.Today;

    private void Play()
    {
        DailyChoice.Choose(Engine.Settings);
        RaceState.Of(Engine).Attempt?.Restart();
    }

    private void Look()
    {
        if (Service is not { } service) return;
        string text = service.StatusText();
        if (statusText.Text != text) statusText.Text = text;
    }
}
