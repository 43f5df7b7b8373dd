using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Flow;
using static Plankwheel.Game.UI.GameCanvasBuilder;

namespace Plankwheel.Game.UI;

/// <summary>
/// Builds the settings drawer: the gear on the start screen that pulls it down, and in it a header (the tabs of its three
/// pages and a cross that closes it) over the pages: GAME (sound, vibration, steering sensitivity, key assist, ghost,
/// render scale), ACCESS (colour-safe colours, UI scale, reduced motion) and CONTROLS (the keys of every action). Each
/// page stacks its rows from the top with <see cref="DrawerRows"/>, and the drawer is as tall as its tallest page: a new
/// setting is one more row where it belongs. The drawer lies over every screen, the pause screen opens it too; the
/// cross, the gear or Esc closes it.
/// </summary>
public static class SettingsDrawerBuilder
{
    public const string SettingsButtonName = "Settings Button";
    public const string DrawerName = "Settings Drawer";
    public const string CloseButtonName = "Settings Close Button";
    public const string SoundButtonName = "Sound Button";
    public const string VibrationButtonName = "Vibration Button";
    public const string GhostButtonName = "Ghost Button";
    public const string KeyAssistButtonName = "Key Assist Button";
    public const string ColourSafeButtonName = "Colour Safe Button";
    public const string ReducedMotionButtonName = "Reduced Motion Button";
    public const string SteeringSlowerButtonName = "Steering Slower Button";
    public const string SteeringFasterButtonName = "Steering Faster Button";
    public const string SteeringValueName = "Steering Value";
    public const string RenderScaleLowerButtonName = "Render Scale Lower Button";
    public const string RenderScaleHigherButtonName = "Render Scale Higher Button";
    public const string RenderScaleValueName = "Render Scale Value";
    public const string UiScaleSmallerButtonName = "UI Scale Smaller Button";
    public const string UiScaleLargerButtonName = "UI Scale Larger Button";
    public const string UiScaleValueName = "UI Scale Value";
    public const string ResetKeysButtonName = "Reset Keys Button";
    public const string KeysMessageName = "Keys Message";

    /// <summary>The tabs' captions, in the order of the pages.</summary>
    public static readonly string[] PageNames = ["GAME", "ACCESS", "CONTROLS"];

    /// <summary>The height each row of the GAME and ACCESS pages takes.</summary>
    public const float RowPitch = 160f;

    /// <summary>The height each action's row of the CONTROLS page takes.</summary>
    public const float KeyRowPitch = 112f;

    /// <summary>The height of the header over the pages.</summary>
    public const float HeaderHeight = 130f;

    /// <summary>The name of an action's key button in <paramref name="slot"/> (0 or 1).</summary>
    public static string KeyButtonName(KeyAction action, int slot) => $"Key {action} {slot + 1}";

    public static string TabName(int page) => PageNames[page] + " Tab";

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

        SettingsPages pages = BuildHeader(drawer, settings);
        var height = new DrawerHeight(drawer.RectTransform, HeaderHeight);

        var game = new DrawerRows(pages.pages[0].GetComponent<RectTransform>()!, RowPitch, HeaderHeight, height);
        (settings.SoundImage, ui.soundCheckMark) = SettingsRow(game.Add(SoundButtonName), settings, "SOUND", SwitchedSetting.Sound);
        (settings.vibrationImage, ui.vibrationCheckMark) = SettingsRow(game.Add(VibrationButtonName), settings, "VIBRATION", SwitchedSetting.Vibration);
        StepperRow<SensitivitySetting>(game.Add("Steering Row"), "STEERING", SteeringSlowerButtonName, SteeringFasterButtonName, SteeringValueName);
        // Keys and stick steer against the track and straighten onto it when let go: its picture is an arrow.
        SwitchRow(game.Add(KeyAssistButtonName), settings, "KEY ASSIST", SwitchedSetting.KeyAssist, IconNames.ArrowUp);
        // The ghost of the best run: its picture is a racer's wheel.
        SwitchRow(game.Add(GhostButtonName), settings, "GHOST", SwitchedSetting.Ghost, IconNames.Ring);
        StepperRow<RenderScaleSetting>(game.Add("Render Scale Row"), "RENDER SCALE", RenderScaleLowerButtonName, RenderScaleHigherButtonName, RenderScaleValueName);

        var access = new DrawerRows(pages.pages[1].GetComponent<RectTransform>()!, RowPitch, HeaderHeight, height);
        SwitchRow(access.Add(ColourSafeButtonName), settings, "COLOUR SAFE", SwitchedSetting.ColourSafe, IconNames.Star);
        StepperRow<UiScaleSetting>(access.Add("UI Scale Row"), "UI SCALE", UiScaleSmallerButtonName, UiScaleLargerButtonName, UiScaleValueName);
        SwitchRow(access.Add(ReducedMotionButtonName), settings, "LESS MOTION", SwitchedSetting.ReducedMotion, IconNames.Pause);

        ControlsPage controls = BuildControls(pages.pages[2], height);
        canvas.KeyCapture = controls;
        pages.Show(0);

        ScreenActions keys = canvas.Declare(drawer.SceneObject);
        keys.showing = () => settings.settingsOpen;
        keys.back = () =>
        {
            settings.CloseDrawer();
            return true;
        };
        return settings;
    }

    // The tabs of the pages, and at the right the cross that closes the drawer wherever it was opened from.
    private static SettingsPages BuildHeader(Image drawer, Settings settings)
    {
        SceneObject header = AddRect("Header", drawer.SceneObject, Top, Top, new Vector2(0f, 0f), new Vector2(600f, HeaderHeight));
        SettingsPages pages = drawer.SceneObject.AddComponent<SettingsPages>();
        pages.tabs = new Button[PageNames.Length];
        pages.tabFaces = new Image[PageNames.Length];
        pages.pages = new SceneObject[PageNames.Length];
        float x = 20f;
        float[] widths = [126f, 150f, 190f];
        for (int i = 0; i < PageNames.Length; i++)
        {
            Button tab = AddButton(TabName(i), header, Left, Left, new Vector2(x, -4f), new Vector2(widths[i], 84f), Rgba.White, PageNames[i], 34f);
            x += widths[i] + 10f;
            pages.tabs[i] = tab;
            pages.tabFaces[i] = tab.GetComponent<Image>()!;
            var page = new SceneObject(PageNames[i] + " Page", drawer.SceneObject) { Layer = Constants.UIlayer };
            page.AddComponent<RectTransform>().Stretch();
            pages.pages[i] = page;
        }
        Button close = AddButton(CloseButtonName, header, Right, Right, new Vector2(-16f, -4f), new Vector2(84f, 84f), Glass, null, 0f);
        Image cross = AddImage("Icon", close.SceneObject, Centre, Centre, Vector2.Zero, new Vector2(48f, 48f), Rgba.White);
        cross.Sprite = Sprite.Icon(CloseIcon);
        cross.RaycastTarget = false;
        close.OnClick.AddListener(settings.CloseDrawer);
        return pages;
    }

    // One row an action: its name, then its two keys as buttons; under them the line that says why a key was refused,
    // and RESET.
    private static ControlsPage BuildControls(SceneObject page, DrawerHeight height)
    {
        var rows = new DrawerRows(page.GetComponent<RectTransform>()!, KeyRowPitch, HeaderHeight, height);
        ControlsPage controls = page.AddComponent<ControlsPage>();
        int count = KeyBindings.Actions.Length * KeyBindings.Slots;
        controls.cells = new Button[count];
        controls.cellTexts = new Label[count];
        foreach (KeyAction action in KeyBindings.Actions)
        {
            SceneObject row = rows.Add(KeyBindings.ActionName(action) + " Row");
            Label caption = AddLabel("Caption", row, Left, Left, new Vector2(4f, 0f), new Vector2(204f, 64f), KeyBindings.ActionName(action), 36f);
            caption.Alignment = TextAlignment.Left;
            caption.ShrinkToFit = true;
            for (int slot = 0; slot < KeyBindings.Slots; slot++)
            {
                Button cell = AddButton(KeyButtonName(action, slot), row, Right, Right, new Vector2(slot == 0 ? -166f : -4f, 0f), new Vector2(150f, 88f), Glass, "", 34f);
                cell.GetComponent<Image>()!.CornerRadius = 22f;
                int index = (int)action * KeyBindings.Slots + slot;
                controls.cells[index] = cell;
                controls.cellTexts[index] = cell.GetComponentInChildren<Label>()!;
            }
        }
        SceneObject last = rows.Add("Reset Row", RowPitch);
        Label message = AddLabel(KeysMessageName, last, Left, Left, new Vector2(4f, 0f), new Vector2(330f, 120f), "", 34f);
        message.Alignment = TextAlignment.Left;
        message.Wrap = true;
        message.Color = Warm;
        controls.message = message;
        controls.reset = AddButton(ResetKeysButtonName, last, Right, Right, new Vector2(-4f, 0f), new Vector2(196f, 96f), Warm, "RESET", 40f);
        return controls;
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

    private static void SwitchRow(SceneObject row, Settings settings, string caption, SwitchedSetting setting, string icon)
    {
        (Image picture, Toggle toggle) = SettingsRow(row, settings, caption, setting);
        picture.Sprite = Sprite.Icon(icon);
        toggle.SetIsOnWithoutNotify(toggle.GetComponent<SettingsSwitch>()!.StoredOn);
    }

    // One control per switch: the whole row (picture, caption and the sliding switch) is the toggle.
    private static (Image Picture, Toggle Switch) SettingsRow(SceneObject rowObject, Settings settings, string caption, SwitchedSetting setting)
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
        look.setting = setting;
        look.track = track;
        look.knob = knob.RectTransform;
        look.knobOffX = -33f;
        return (picture, toggle);
    }
}
