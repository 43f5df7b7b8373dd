using System.Numerics;
using Plankwheel.Engine.Input;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.UI;

/// <summary>
/// The settings drawer's CONTROLS page: each action's two keys as buttons. A press on one waits for the next key and
/// binds it there, unless another action has it: then the page says which, in words, and the binding stays. A press on
/// the same button, anywhere off the buttons, or leaving the page stops waiting. RESET puts every default back.
/// While it waits, every key goes to it, so Enter, Esc or F12 are bound rather than acted on.
/// </summary>
public class ControlsPage : Component
{
    /// <summary>What a button shows while it waits for a key.</summary>
    public const string WaitingText = "PRESS A KEY";

    /// <summary>What a button of an empty second slot shows.</summary>
    public const string EmptyText = "+";

    /// <summary>The key buttons, two an action in <see cref="KeyBindings.Actions"/> order.</summary>
    public Button[] cells = [];

    public Label[] cellTexts = [];

    public Label message = null!;

    public Button reset = null!;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private readonly List<Action> _clicks = new();
    private Action? _reset;
    private int _waiting = -1;

    /// <summary>The index of the button waiting for a key (action × 2 + slot), or -1.</summary>
    public int Waiting => _waiting;

    public bool Capturing => _waiting >= 0;

    protected override void Awake()
    {
        for (int i = 0; i < cells.Length; i++)
        {
            int index = i;
            Action click = () => Click(index);
            _clicks.Add(click);
            cells[i].OnClick.AddListener(click);
        }
        _reset ??= ResetAll;
        reset.OnClick.AddListener(_reset);
        message.Text = "";
        Refresh();
    }

    protected override void OnDisable()
    {
        StopWaiting();
        message.Text = "";
    }

    protected override void Update()
    {
        if (_waiting < 0 || !Engine.Input.PointerPressed) return;
        // A press on a key button is that button's (its click stops or moves the wait); anywhere else it stops waiting.
        Vector2 at = Engine.Input.PointerPosition;
        for (int i = 0; i < cells.Length; i++)
            if (cells[i].RectTransform.ScreenRect.Contains(at)) return;
        StopWaiting();
    }

    /// <summary>Binds the first key pressed this frame to the waiting button, and takes this frame's keys from everything else.</summary>
    public void TakeKeys(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (_waiting < 0) return;
        input.ClaimKeys();
        for (int k = 1; k < AllKeys.Length; k++)
        {
            Key key = AllKeys[k];
            if (!input.WasKeyPressed(key)) continue;
            KeyAction action = KeyBindings.Actions[_waiting / KeyBindings.Slots];
            int slot = _waiting % KeyBindings.Slots;
            string? refused = KeyBindings.Bind(Engine.Settings, action, slot, key);
            message.Text = refused ?? "";
            if (refused is null) Engine.Log.Info($"Key {KeyBindings.KeyName(key)} bound to {KeyBindings.ActionName(action)}");
            StopWaiting();
            return;
        }
    }

    /// <summary>Shows every button's key as stored.</summary>
    public void Refresh()
    {
        for (int i = 0; i < cellTexts.Length; i++)
        {
            if (i == _waiting)
            {
                cellTexts[i].Text = WaitingText;
                cellTexts[i].Color = GameCanvasBuilder.Gold;
                continue;
            }
            Key key = KeyBindings.Get(Engine.Settings, KeyBindings.Actions[i / KeyBindings.Slots], i % KeyBindings.Slots);
            cellTexts[i].Text = key == Key.None ? EmptyText : KeyBindings.KeyName(key);
            cellTexts[i].Color = Rgba.White;
        }
    }

    private void Click(int index)
    {
        bool same = _waiting == index;
        message.Text = "";
        _waiting = same ? -1 : index;
        Refresh();
    }

    private void StopWaiting()
    {
        if (_waiting < 0) return;
        _waiting = -1;
        Refresh();
    }

    private void ResetAll()
    {
        KeyBindings.Reset(Engine.Settings);
        message.Text = "";
        _waiting = -1;
        Engine.Log.Info("Keys reset to their defaults");
        Refresh();
    }
}
