using Plankwheel.Engine.Input;
using Plankwheel.Engine.Storage;

namespace Plankwheel.Game.Flow;

/// <summary>
/// The keys of each <see cref="KeyAction"/>: two slots each, stored in the settings as the key's number under
/// "Key" + the action's name (the first slot) and the same with "2" after it (the second, 0 when empty). A slot never
/// written, or written with a number that is no key, has its default. No key serves two actions: a binding that would
/// is refused, with the words that say which action has the key.
/// </summary>
public static class KeyBindings
{
    public const int Slots = 2;

    public static readonly KeyAction[] Actions = Enum.GetValues<KeyAction>();

    private static readonly Key[] Defaults =
    [
        Key.A, Key.Left,
        Key.D, Key.Right,
        Key.Enter, Key.Space,
        Key.Escape, Key.None,
        Key.F12, Key.None,
        Key.F3, Key.None,
        Key.F11, Key.None,
    ];

    /// <summary>The start screen's key that opens the world map; it keeps this meaning and no action can have it.</summary>
    public const Key MapKey = Key.M;

    /// <summary>The start screen's key that opens the shop; it keeps this meaning and no action can have it.</summary>
    public const Key ShopKey = Key.S;

    private static readonly string[] StoreKeys = MakeStoreKeys();

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    /// <summary>The key <paramref name="action"/> has in <paramref name="slot"/> (0 or 1) when none is stored.</summary>
    public static Key Default(KeyAction action, int slot) => Defaults[Index(action, slot)];

    /// <summary>The settings key that stores <paramref name="action"/>'s <paramref name="slot"/>.</summary>
    public static string StoreKey(KeyAction action, int slot) => StoreKeys[Index(action, slot)];

    /// <summary>The key in <paramref name="slot"/> of <paramref name="action"/>: the stored one, or the default; <see cref="Key.None"/> for an empty second slot.</summary>
    public static Key Get(SettingsStore store, KeyAction action, int slot)
    {
        ArgumentNullException.ThrowIfNull(store);
        int i = Index(action, slot);
        int stored = store.GetInt(StoreKeys[i], (int)Defaults[i]);
        // A first slot is never empty; a number that is no key (a hand-edited file) is the default.
        if (stored == 0) return slot == 0 ? Defaults[i] : Key.None;
        return stored > 0 && stored < KeyCount ? (Key)stored : Defaults[i];
    }

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="slot"/> of <paramref name="action"/> and stores it; or, when
    /// another slot has the key, refuses and returns the words that say so ("D IS ALREADY STEER RIGHT").
    /// </summary>
    public static string? Bind(SettingsStore store, KeyAction action, int slot, Key key)
    {
        ArgumentNullException.ThrowIfNull(store);
        int target = Index(action, slot);
        if (!IsBindable(key)) return $"{KeyName(key)} CANNOT BE BOUND";
        if (key == MapKey) return $"{KeyName(key)} IS ALREADY THE MAP";
        if (key == ShopKey) return $"{KeyName(key)} IS ALREADY THE SHOP";
        foreach (KeyAction other in Actions)
        {
            for (int s = 0; s < Slots; s++)
            {
                if (Index(other, s) != target && Get(store, other, s) == key) return $"{KeyName(key)} IS ALREADY {ActionName(other)}";
            }
        }
        store.SetInt(StoreKeys[target], (int)key);
        return null;
    }

    /// <summary>Every action back to its default keys.</summary>
    public static void Reset(SettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        foreach (string key in StoreKeys) store.DeleteKey(key);
    }

    /// <summary>Whether any key of <paramref name="action"/> is down, or went down and up within this frame.</summary>
    public static bool IsHeld(InputState input, SettingsStore store, KeyAction action)
    {
        ArgumentNullException.ThrowIfNull(input);
        for (int s = 0; s < Slots; s++)
        {
            Key key = Get(store, action, s);
            if (key != Key.None && (input.IsKeyDown(key) || input.WasKeyPressed(key))) return true;
        }
        return false;
    }

    /// <summary>Whether a key of <paramref name="action"/> went down this frame.</summary>
    public static bool WasPressed(InputState input, SettingsStore store, KeyAction action)
    {
        ArgumentNullException.ThrowIfNull(input);
        for (int s = 0; s < Slots; s++)
        {
            Key key = Get(store, action, s);
            if (key != Key.None && input.WasKeyPressed(key)) return true;
        }
        return false;
    }

    /// <summary>The keys of the host's own actions (screenshot, frame statistics, full screen), which say nothing of the device a person plays with.</summary>
    public static KeySet HostKeys(SettingsStore store)
    {
        KeySet keys = KeySet.Empty;
        for (int s = 0; s < Slots; s++)
        {
            keys = keys.With(Get(store, KeyAction.Screenshot, s)).With(Get(store, KeyAction.FrameStats, s)).With(Get(store, KeyAction.FullScreen, s));
        }
        return keys.Without(Key.None);
    }

    /// <summary>Whether a key can be bound: every key of the keyboard the game reads.</summary>
    public static bool IsBindable(Key key) => key != Key.None && (int)key < KeyCount;

    /// <summary>The action as the controls page and a refusal name it.</summary>
    public static string ActionName(KeyAction action) => action switch
    {
        KeyAction.SteerLeft => "STEER LEFT",
        KeyAction.SteerRight => "STEER RIGHT",
        KeyAction.Start => "START",
        KeyAction.Pause => "PAUSE",
        KeyAction.Screenshot => "SCREENSHOT",
        KeyAction.FrameStats => "FRAME STATS",
        KeyAction.FullScreen => "FULL SCREEN",
        _ => action.ToString().ToUpperInvariant(),
    };

    /// <summary>The key as it is written on a keyboard's cap, in the game's capitals; "NONE" for an empty slot.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.None => "NONE",
        Key.Escape => "ESC",
        Key.Space => "SPACE",
        Key.Enter => "ENTER",
        Key.Left => "LEFT",
        Key.Right => "RIGHT",
        Key.Up => "UP",
        Key.Down => "DOWN",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "PAD " + (char)('0' + (key - Key.Keypad0)),
        Key.Tab => "TAB",
        Key.Backspace => "BACKSPACE",
        Key.Insert => "INSERT",
        Key.Delete => "DELETE",
        Key.Home => "HOME",
        Key.End => "END",
        Key.PageUp => "PAGE UP",
        Key.PageDown => "PAGE DOWN",
        Key.LeftShift => "L SHIFT",
        Key.RightShift => "R SHIFT",
        Key.LeftControl => "L CTRL",
        Key.RightControl => "R CTRL",
        Key.LeftAlt => "L ALT",
        Key.RightAlt => "R ALT",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Grave => "`",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.KeypadDecimal => "PAD .",
        Key.KeypadDivide => "PAD /",
        Key.KeypadMultiply => "PAD *",
        Key.KeypadSubtract => "PAD -",
        Key.KeypadAdd => "PAD +",
        // The letters and function keys are their names.
        _ => key.ToString().ToUpperInvariant(),
    };

    private static int Index(KeyAction action, int slot)
    {
        if ((uint)slot >= Slots) throw new ArgumentOutOfRangeException(nameof(slot), slot, "A key binding has slots 0 and 1.");
        int a = (int)action;
        if ((uint)a >= (uint)Actions.Length) throw new ArgumentOutOfRangeException(nameof(action), action, "No such key action.");
        return a * Slots + slot;
    }

    private static string[] MakeStoreKeys()
    {
        var keys = new string[Actions.Length * Slots];
        foreach (KeyAction action in Actions)
        {
            keys[Index(action, 0)] = "Key" + action;
            keys[Index(action, 1)] = "Key" + action + "2";
        }
        return keys;
    }
}
