using Plankwheel.Engine.Input;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.Storage;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Track.Prompts;

namespace Plankwheel.Game.UI;

/// <summary>
/// The level's prompts in the HUD: while the player's racer runs over a stretch with a <see cref="PromptZone"/>, a
/// banner shows its words and, for a prompt that asks for a steer, how to steer that way with the device used last.
/// It fades in as the racer comes in and out after it leaves.
/// </summary>
public class PromptHud : Component
{
    public const string DragLeft = "DRAG LEFT";
    public const string DragRight = "DRAG RIGHT";
    /// <summary>The keyboard's words for a steer to the left with the default keys.</summary>
    public const string KeysLeft = "HOLD A OR LEFT";

    /// <summary>The keyboard's words for a steer to the right with the default keys.</summary>
    public const string KeysRight = "HOLD D OR RIGHT";
    public const string StickLeft = "PUSH THE STICK LEFT";
    public const string StickRight = "PUSH THE STICK RIGHT";

    /// <summary>Seconds of game time the banner takes to fade in or out.</summary>
    public const float FadeTime = 0.25f;

    public SceneObject banner = null!;
    public CanvasGroup group = null!;
    public Label text = null!;
    public Label steerText = null!;

    /// <summary>The race whose player's racer the prompts are for; none in a canvas built alone.</summary>
    public RaceState? race;

    private PromptZone? _shown;
    private string _hint = "";
    private (int Side, InputDevice Device, int Settings) _hintFor = (0, InputDevice.Pointer, -1);

    /// <summary>The prompt the banner shows (or fades out from), or null.</summary>
    public PromptZone? Shown => banner.ActiveSelf ? _shown : null;

    /// <summary>How to steer to <paramref name="side"/> (-1 left, 1 right) with <paramref name="device"/>, with the keys in use; empty for no side.</summary>
    public static string SteerHint(int side, InputDevice device, SettingsStore keys) => side == 0 ? "" : device switch
    {
        InputDevice.Keyboard => HoldKeys(keys, side < 0 ? KeyAction.SteerLeft : KeyAction.SteerRight),
        InputDevice.Gamepad => side < 0 ? StickLeft : StickRight,
        _ => side < 0 ? DragLeft : DragRight,
    };

    protected override void LateUpdate()
    {
        PromptZone? inside = Inside();
        if (inside is not null && inside != _shown)
        {
            _shown = inside;
            text.Text = inside.text;
        }
        if (_shown is not null)
        {
            string hint = Hint(_shown.steer, Engine.Input.LastDevice);
            if (!ReferenceEquals(steerText.Text, hint)) steerText.Text = hint;
        }
        float goal = inside is not null ? 1f : 0f;
        float alpha = MathX.MoveTowards(group.Alpha, goal, Engine.Time.DeltaTime / FadeTime);
        group.Alpha = alpha;
        bool on = alpha > 0f && _shown is not null;
        if (banner.ActiveSelf != on) banner.SetActive(on);
    }

    /// <summary>"HOLD A OR LEFT": the action's keys in use.</summary>
    public static string HoldKeys(SettingsStore keys, KeyAction action)
    {
        Key first = KeyBindings.Get(keys, action, 0), second = KeyBindings.Get(keys, action, 1);
        return second == Key.None ? "HOLD " + KeyBindings.KeyName(first) : "HOLD " + KeyBindings.KeyName(first) + " OR " + KeyBindings.KeyName(second);
    }

    // Made again only when the side, the device or a setting changed: a steady frame makes no string.
    private string Hint(int side, InputDevice device)
    {
        var key = (side, device, Engine.Settings.Version);
        if (key != _hintFor)
        {
            _hintFor = key;
            _hint = SteerHint(side, device, Engine.Settings);
        }
        return _hint;
    }

    // The prompt the player's racer is in, while it races.
    private PromptZone? Inside()
    {
        if (race is not { Running: true, Player: { } player }) return null;
        IReadOnlyList<RacerInfluence> influences = player.Influences;
        for (int i = 0; i < influences.Count; i++)
            if (influences[i] is PromptZone prompt && !prompt.IsDestroyed) return prompt;
        return null;
    }
}
