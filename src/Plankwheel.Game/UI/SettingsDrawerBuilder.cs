using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Flow;
using static Plankwheel.Game.UI.GameCanvasBuilder;

namespace Plankwheel.Game.UI;

/// <summary>
/// Builds the settings drawer: the gear on the start screen that pulls it down, and its rows (sound, vibration,
/// steering sensitivity, key assist, ghost, render scale), stacked from the top by <see cref="DrawerRows"/>, which
/// makes the drawer as tall as they need: a new setting is one more row where it belongs in the order. The drawer lies
/// over every screen, the pause screen opens it too; Esc closes it.
/// </summary>
public static class SettingsDrawerBuilder
{
    public const string SettingsButtonName = "Settings Button";
    public const string DrawerName = "Settings Drawer";
    public const string SoundButtonName = "Sound Button";
    public const string VibrationButtonName = "Vibration Button";
    public const string GhostButtonName = "Ghost Button";
    public const string KeyAssistButtonName = "Key Assist Button";
    public const string SteeringSlowerButtonName = "Steering Slower Button";
    public const string SteeringFasterButtonName = "Steering Faster Button";
    public const string SteeringValueName = "Steering Value";
    public const string RenderScaleLowerButtonName = "Render Scale Lower Button";
    public const string RenderScaleHigherButtonName = "Render Scale Higher Button";
    public const string RenderScaleValueName = "Render Scale Value";

    /// <summary>The height each row of the drawer takes.</summary>
    public const float RowPitch = 160f;

    public static Settings Build(CanvasBuild canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        UiManager ui = canvas.Ui;
        SceneObject panel = ui.startPanel;
        Button pull = AddButton(SettingsButtonName, panel, TopRight, TopRight, new Vector2(-40f, -40f), new Vector2(130f, 130f), Glass, null, 0f);
        Image pullImage = pull.GetComponent<Image>()!;
        pullImage.CornerRadius = 65f;
        Image gear = AddImage("Icon", pull.SceneObject, Centre, Centre, Vector2.Zero, new Vector2(84f, 84f), Rgba.White);
        gear.Sprite = Sprite.Icon(SettingsIcon);
        gear.RaycastTarget = false;

        Vector2 closedAt = new(-40f, -110f), openAt = new(-40f, -190f);
        SceneObject closed = AddRect("Drawer Closed", panel, TopRight, TopRight, closedAt, new Vector2(10f, 10f));
        SceneObject open = AddRect("Drawer Open", panel, TopRight, TopRight, openAt, new Vector2(10f, 10f));
        Image drawer = AddImage(DrawerName, canvas.Root, TopRight, TopRight, closedAt, new Vector2(600f, RowPitch), Night);
        drawer.CornerRadius = 40f;
        drawer.ShadowOffset = new Vector2(0f, -10f);
        drawer.ShadowColor = TextShadow;

        Settings settings = panel.AddComponent<Settings>();
        settings.startPos = closed.GetComponent<RectTransform>()!;
        settings.EndPos = open.GetComponent<RectTransform>()!;
        settings.SettingsScrollView = drawer.RectTransform;
        settings.SettingsDownAnimDuration = 0.22f;
        settings.SettingsPullButton = pull;
        settings.SettingsPullImage = gear;
        settings.SettingsOpenSprite = Sprite.Icon(SettingsIcon);
        settings.SettingsCloseSprite = Sprite.Icon(CloseIcon);
        settings.SoundOnSprite = Sprite.Icon(SoundOnIcon);
        settings.SoundOffdSprite = Sprite.Icon(SoundOffIcon);
        settings.VibrationOnSprite = Sprite.Icon(VibrationOnIcon);
        settings.VibrationOffdSprite = Sprite.Icon(VibrationOffIcon);

        var rows = new DrawerRows(drawer.RectTransform, RowPitch);
        (settings.SoundImage, ui.soundCheckMark) = SettingsRow(rows.Add(SoundButtonName), settings, "SOUND", vibration: false);
        (settings.vibrationImage, ui.vibrationCheckMark) = SettingsRow(rows.Add(VibrationButtonName), settings, "VIBRATION", vibration: true);
        StepperRow<SensitivitySetting>(rows.Add("Steering Row"), "STEERING", SteeringSlowerButtonName, SteeringFasterButtonName, SteeringValueName);
        // Keys and stick steer against the track and straighten onto it when let go: its picture is an arrow.
        (Image assistPicture, Toggle assist) = SettingsRow(rows.Add(KeyAssistButtonName), settings, "KEY ASSIST", vibration: false);
        assistPicture.Sprite = Sprite.Icon(IconNames.ArrowUp);
        assist.GetComponent<SettingsSwitch>()!.keyAssist = true;
        assist.SetIsOnWithoutNotify(AppData.KeysFollowTrack);
        // The ghost of the best run: its picture is a racer's wheel.
        (Image ghostPicture, Toggle ghost) = SettingsRow(rows.Add(GhostButtonName), settings, "GHOST", vibration: false);
        ghostPicture.Sprite = Sprite.Icon(IconNames.Ring);
        ghost.GetComponent<SettingsSwitch>()!.ghost = true;
        ghost.SetIsOnWithoutNotify(AppData.Ghost);
        StepperRow<RenderScaleSetting>(rows.Add("Render Scale Row"), "RENDER SCALE", RenderScaleLowerButtonName, RenderScaleHigherButtonName, RenderScaleValueName);

        ScreenActions keys = canvas.Declare(drawer.SceneObject);
        keys.showing = () => settings.settingsOpen;
        keys.back = () =>
        {
            settings.CloseDrawer();
            return true;
        };
        return settings;
    }

    // The caption where the other rows have their pictures, then minus, the value and plus at the right.
    private static T StepperRow<T>(SceneObject row, string caption, string minusName, string plusName, string valueName)
        where T : StepperSetting, new()
    {
        Label label = AddLabel(caption + " Label", row, Left, Left, new Vector2(4f, 0f), new Vector2(210f, 70f), caption, 42f);
        label.Alignment = TextAlignment.Left;
        label.ShrinkToFit = true;
        Button minus = SignButton(minusName, row, new Vector2(-224f, 0f), plus: false);
        Label value = AddLabel(valueName, row, Right, Right, new Vector2(-104f, 0f), new Vector2(120f, 70f), "", 42f);
        value.Color = Gold;
        value.ShrinkToFit = true;
        Button plus = SignButton(plusName, row, new Vector2(-4f, 0f), plus: true);
        T setting = row.AddComponent<T>();
        setting.minusButton = minus;
        setting.plusButton = plus;
        setting.valueText = value;
        return setting;
    }

    // A round white button with a minus or plus drawn in bars.
    private static Button SignButton(string name, SceneObject drawer, Vector2 position, bool plus)
    {
        Button button = AddButton(name, drawer, Right, Right, position, new Vector2(90f, 90f), Rgba.White, null, 0f);
        Image across = AddImage("Bar", button.SceneObject, Centre, Centre, Vector2.Zero, new Vector2(44f, 12f), Ink);
        across.CornerRadius = 6f;
        across.RaycastTarget = false;
        if (plus)
        {
            Image up = AddImage("Bar Up", button.SceneObject, Centre, Centre, Vector2.Zero, new Vector2(12f, 44f), Ink);
            up.CornerRadius = 6f;
            up.RaycastTarget = false;
        }
        return button;
    }

    // One control per switch: the whole row (picture, caption and the sliding switch) is the toggle.
    private static (Image Picture, Toggle Switch) SettingsRow(SceneObject rowObject, Settings settings, string caption, bool vibration)
    {
        Image row = rowObject.AddComponent<Image>();
        row.Color = new Rgba(1f, 1f, 1f, 0.07f);
        row.CornerRadius = 64f;
        Toggle toggle = row.SceneObject.AddComponent<Toggle>();
        toggle.Colors = ButtonColors;
        toggle.PressedScale = 0.96f;

        Image disc = AddImage("Picture", row.SceneObject, Left, Left, new Vector2(6f, 0f), new Vector2(116f, 116f), Rgba.White);
        disc.CornerRadius = 58f;
        disc.RaycastTarget = false;
        Image picture = AddImage("Icon", disc.SceneObject, Centre, Centre, Vector2.Zero, new Vector2(74f, 74f), Ink);
        picture.RaycastTarget = false;

        Label label = AddLabel(caption + " Label", row.SceneObject, Left, Left, new Vector2(142f, 0f), new Vector2(220f, 70f), caption, 42f);
        label.Alignment = TextAlignment.Left;
        label.ShrinkToFit = true;

        Image track = AddImage("Switch", row.SceneObject, Right, Right, new Vector2(-16f, 0f), new Vector2(150f, 84f), Go);
        track.CornerRadius = 42f;
        track.RaycastTarget = false;
        Image knob = AddImage("Knob", track.SceneObject, Centre, Centre, new Vector2(33f, 0f), new Vector2(68f, 68f), Rgba.White);
        knob.CornerRadius = 34f;
        knob.RaycastTarget = false;
        knob.ShadowOffset = new Vector2(0f, -4f);
        knob.ShadowColor = TextShadow;

        SettingsSwitch look = row.SceneObject.AddComponent<SettingsSwitch>();
        look.toggle = toggle;
        look.settings = settings;
        look.vibration = vibration;
        look.track = track;
        look.knob = knob.RectTransform;
        look.knobOffX = -33f;
        return (picture, toggle);
    }
}
