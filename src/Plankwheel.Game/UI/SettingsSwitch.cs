using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.UI;

/// <summary>
/// One row of the settings drawer that is a single on/off control: its picture, its caption and a sliding switch are one
/// toggle. A press flips the stored setting by the panel's toggle rule (<see cref="Settings.SoundToggle"/>,
/// <see cref="Settings.VibrationToggle"/>) and the row then shows what is stored.
/// </summary>
public class SettingsSwitch : Component
{
    /// <summary>Seconds of real time the knob takes to cross; the drawer also opens over a paused race.</summary>
    public const float SlideTime = 0.12f;

    public Toggle toggle = null!;
    public Settings settings = null!;

    /// <summary>The setting the row switches.</summary>
    public SwitchedSetting setting;

    public Image track = null!;
    public RectTransform knob = null!;

    /// <summary>The knob's anchored x when off; when on it sits at minus this.</summary>
    public float knobOffX;

    public Rgba onColor = GameCanvasBuilder.Go;
    public Rgba offColor = new(0.42f, 0.46f, 0.58f);

    private Action<bool>? _onChanged;
    private bool _shown;
    private float _knobX;

    /// <summary>Whether the stored setting is on now.</summary>
    public bool StoredOn => setting switch
    {
        SwitchedSetting.Vibration => AppData.Vibration,
        SwitchedSetting.KeyAssist => AppData.KeysFollowTrack,
        SwitchedSetting.Ghost => AppData.Ghost,
        SwitchedSetting.ColourSafe => AppData.ColourSafe,
        SwitchedSetting.ReducedMotion => AppData.ReducedMotion,
        _ => AppData.Sound > 0f,
    };

    protected override void Awake()
    {
        _onChanged ??= Flip;
        toggle.OnValueChanged.AddListener(_onChanged);
    }

    protected override void OnEnable() => Show(toggle.IsOn, at: true);

    protected override void Update()
    {
        if (toggle.IsOn != _shown) Show(toggle.IsOn, at: false);
        float goal = _shown ? -knobOffX : knobOffX;
        if (_knobX == goal) return;
        float speed = MathF.Abs(2f * knobOffX) / SlideTime;
        _knobX = MathX.MoveTowards(_knobX, goal, speed * Engine.Time.UnscaledDeltaTime);
        knob.AnchoredPosition = new Vector2(_knobX, knob.AnchoredPosition.Y);
    }

    private void Flip(bool wanted)
    {
        switch (setting)
        {
            case SwitchedSetting.KeyAssist:
                AppData.KeysFollowTrack = wanted;
                break;
            case SwitchedSetting.Ghost:
                AppData.Ghost = wanted;
                break;
            case SwitchedSetting.ColourSafe:
                AppData.ColourSafe = wanted;
                break;
            case SwitchedSetting.ReducedMotion:
                AppData.ReducedMotion = wanted;
                break;
            case SwitchedSetting.Vibration:
                settings.VibrationToggle();
                break;
            default:
                FlipSound(wanted);
                break;
        }
        toggle.SetIsOnWithoutNotify(StoredOn);
        Show(toggle.IsOn, at: false);
    }

    private void FlipSound(bool wanted)
    {
        float before = AppData.Sound;
        settings.SoundToggle();
        // A stored 0 reads as off and negates to itself; the one switch then stores on, as the game manager's handler for
        // the sound switch does, or the player could never turn the sound back on.
        if (AppData.Sound != before) return;
        if (GameManager.Instance is { } manager) manager.ChangeSoundState(wanted);
        else AppData.Sound = wanted ? 1f : -1f;
        settings.Refresh_UI();
    }

    private void Show(bool on, bool at)
    {
        _shown = on;
        track.Color = on ? onColor : offColor;
        if (!at) return;
        _knobX = on ? -knobOffX : knobOffX;
        knob.AnchoredPosition = new Vector2(_knobX, knob.AnchoredPosition.Y);
    }
}
