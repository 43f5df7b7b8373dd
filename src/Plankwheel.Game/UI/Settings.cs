using System.Numerics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.Tweening;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.UI;

/// <summary>
/// The settings panel: pictures of the sound and vibration states and the rules that flip the stored switches (each row of
/// the drawer is one <see cref="SettingsSwitch"/>), in a drawer that the pull button slides between its closed and open places.
/// </summary>
public class Settings : Component
{
    public RectTransform startPos = null!;
    public RectTransform EndPos = null!;
    public RectTransform SettingsScrollView = null!;
    public float SettingsDownAnimDuration = 0.25f;
    public Button SettingsPullButton = null!;
    public Image SettingsPullImage = null!;
    public Sprite? SettingsCloseSprite;
    public Sprite? SettingsOpenSprite;
    public Image SoundImage = null!;
    public Sprite? SoundOnSprite;
    public Sprite? SoundOffdSprite;
    public Image vibrationImage = null!;
    public Sprite? VibrationOnSprite;
    public Sprite? VibrationOffdSprite;
    private bool _settingsOpen;

    private Action? _onPull;

    public bool settingsOpen
    {
        get => _settingsOpen;
        set => _settingsOpen = value;
    }

    protected override void Awake()
    {
        Refresh_UI();
        if (SettingsPullButton is not null)
        {
            _onPull ??= ToggleDrawer;
            SettingsPullButton.OnClick.AddListener(_onPull);
        }
        if (SettingsScrollView is not null && startPos is not null) PlaceDrawer(open: false, animate: false);
    }

    public void Refresh_UI()
    {
        SoundImage.Sprite = AppData.Sound > 0f ? SoundOnSprite : SoundOffdSprite;
        vibrationImage.Sprite = AppData.Vibration ? VibrationOnSprite : VibrationOffdSprite;
    }

    public void SoundToggle()
    {
        AppData.Sound = -AppData.Sound;
        Refresh_UI();
    }

    public void VibrationToggle()
    {
        AppData.Vibration = !AppData.Vibration;
        Refresh_UI();
    }

    /// <summary>Slides the drawer open when it is closed and closed when it is open.</summary>
    public void ToggleDrawer() => PlaceDrawer(!settingsOpen, animate: true);

    /// <summary>Slides the drawer closed when it is open.</summary>
    public void CloseDrawer()
    {
        if (settingsOpen) PlaceDrawer(open: false, animate: true);
    }

    // The drawer is drawn above every screen, so it goes with the screen it was opened from.
    protected override void OnDisable()
    {
        if (settingsOpen && SettingsScrollView is not null) PlaceDrawer(open: false, animate: false);
    }

    private void PlaceDrawer(bool open, bool animate)
    {
        settingsOpen = open;
        if (SettingsPullImage is not null) SettingsPullImage.Sprite = open ? SettingsCloseSprite : SettingsOpenSprite;
        SettingsScrollView.SceneObject.SetActive(true);
        Vector2 goal = (open ? EndPos : startPos).AnchoredPosition;
        Engine.Tweens.Kill(SettingsScrollView.Transform);
        if (!animate || SettingsDownAnimDuration <= 0f)
        {
            SettingsScrollView.AnchoredPosition = goal;
            SettingsScrollView.SceneObject.SetActive(open);
            return;
        }
        // The pause screen opens the drawer too, so it slides on the interface's clock.
        Tween slide = SettingsScrollView.TweenAnchoredPosition(goal, SettingsDownAnimDuration).SetEase(Ease.OutCubic).SetRunWhilePaused();
        if (!open) slide.OnComplete(HideDrawer);
    }

    private void HideDrawer()
    {
        if (!settingsOpen) SettingsScrollView.SceneObject.SetActive(false);
    }
}
