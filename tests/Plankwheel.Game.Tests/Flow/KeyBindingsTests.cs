/*
 * Checks the key bindings kept in a settings store, where each action has a fixed number of slots
 * and a key may sit in only one place. Bind answers null when the key is accepted, or the message
 * to show when it is refused, and Get falls back to the default when the stored number is no
 * usable key. Most tests use a store without a directory, so they start from the defaults; the one
 * about keeping keys across runs reopens a store on a temporary directory.
 */
using Plankwheel.Engine.Input;
using Plankwheel.Engine.Storage;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Tests.Flow;

public sealed class KeyBindingsTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("key-bindings-").FullName;

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    // From the defaults: the action and slot bound, the key, and what is said (null: bound).
    public static TheoryData<KeyAction, int, Key, string?> Bindings => new()
    {
        { KeyAction.SteerLeft, 0, Key.J, null },
        { KeyAction.SteerLeft, 1, Key.Keypad4, null },
        { KeyAction.Pause, 1, Key.P, null },
        // The key a slot has already: nothing changes, nothing is refused.
        { KeyAction.SteerRight, 0, Key.D, null },
        { KeyAction.SteerLeft, 0, Key.D, "D IS ALREADY STEER RIGHT" },
        // The action's own other slot counts too: one key, one place.
        { KeyAction.SteerLeft, 0, Key.Left, "LEFT IS ALREADY STEER LEFT" },
        { KeyAction.Start, 1, Key.Escape, "ESC IS ALREADY PAUSE" },
        { KeyAction.Screenshot, 0, Key.F3, "F3 IS ALREADY FRAME STATS" },
        { KeyAction.FullScreen, 1, Key.Space, "SPACE IS ALREADY START" },
        { KeyAction.Start, 0, Key.None, "NONE CANNOT BE BOUND" },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void A_key_is_bound_where_no_other_action_has_it_and_refused_with_the_one_that_has(KeyAction action, int slot, Key key, string? said)
    {
        var store = new SettingsStore();
        // Taken before the bind, since a refusal must leave the slot exactly as it was.
        Key before = KeyBindings.Get(store, action, slot);

        Assert.Equal(said, KeyBindings.Bind(store, action, slot, key));

        Assert.Equal(said is null ? key : before, KeyBindings.Get(store, action, slot));
        // Whatever happened, no key serves two actions.
        var seen = new HashSet<Key>();
        // Walks every slot of every action, so a clash anywhere is found and not just one in the
        // slot that was bound. Empty slots are skipped, because several of them may hold None at
        // once.
        foreach (KeyAction a in KeyBindings.Actions)
            for (int s = 0; s < KeyBindings.Slots; s++)
                if (KeyBindings.Get(store, a, s) is var k && k != Key.None) Assert.True(seen.Add(k), $"{k} serves two actions");
    }

    [Fact]
    public void Bound_keys_are_kept_across_runs_and_reset_puts_every_default_back()
    {
        // Each store is disposed before the next opens the same directory, so the values below
        // come from what was saved. A third store then checks that the reset was saved as well.
        using (var store = new SettingsStore(_directory, null))
        {
            Assert.Null(KeyBindings.Bind(store, KeyAction.SteerLeft, 0, Key.J));
            Assert.Null(KeyBindings.Bind(store, KeyAction.Screenshot, 1, Key.Digit0));
        }
        using (var again = new SettingsStore(_directory, null))
        {
            Assert.Equal((Key.J, Key.Digit0), (KeyBindings.Get(again, KeyAction.SteerLeft, 0), KeyBindings.Get(again, KeyAction.Screenshot, 1)));
            KeyBindings.Reset(again);
        }
        using var reset = new SettingsStore(_directory, null);
        foreach (KeyAction action in KeyBindings.Actions)
            for (int slot = 0; slot < KeyBindings.Slots; slot++)
                Assert.Equal(KeyBindings.Default(action, slot), KeyBindings.Get(reset, action, slot));
    }

    /// <summary>
    /// Steer left defaults to A in slot 0 and Left in slot 1. Stored 0 therefore reads as A in the
    /// first slot but as None in the second, so an action keeps at least one key; -5 and 100000
    /// match no key and give the slot's default, while the number of a real key is taken as it is.
    /// </summary>
    [Theory]
    [InlineData(0, 0, Key.A)]
    [InlineData(0, 1, Key.None)]
    [InlineData(-5, 0, Key.A)]
    [InlineData(100000, 1, Key.Left)]
    [InlineData((int)Key.KeypadAdd, 0, Key.KeypadAdd)]
    public void A_stored_number_that_is_no_key_reads_as_the_default_and_zero_empties_only_the_second_slot(int stored, int slot, Key expected)
    {
        var store = new SettingsStore();
        store.SetInt(KeyBindings.StoreKey(KeyAction.SteerLeft, slot), stored);
        Assert.Equal(expected, KeyBindings.Get(store, KeyAction.SteerLeft, slot));
    }

    [Fact]
    public void The_host_keys_are_the_ones_bound_to_the_screenshot_the_statistics_and_full_screen()
    {
        var store = new SettingsStore();
        Assert.Equal(KeySet.Of(Key.F3, Key.F11, Key.F12), KeyBindings.HostKeys(store));
        // Replacing the first screenshot key drops F12 from the set, while filling the second
        // full-screen slot adds Keypad9 beside F11.
        KeyBindings.Bind(store, KeyAction.Screenshot, 0, Key.K);
        KeyBindings.Bind(store, KeyAction.FullScreen, 1, Key.Keypad9);
        Assert.Equal(KeySet.Of(Key.F3, Key.F11, Key.K, Key.Keypad9), KeyBindings.HostKeys(store));
    }

    [Fact]
    public void Every_key_has_a_name_of_the_game_s_letters_and_fits_a_key_set()
    {
        Assert.True(Enum.GetValues<Key>().Length <= KeySet.Capacity);
        // Refusals name the key to the player, so two keys with one name would make the message
        // ambiguous.
        var names = new HashSet<string>();
        foreach (Key key in Enum.GetValues<Key>())
        {
            string name = KeyBindings.KeyName(key);
            Assert.True(names.Add(name), $"two keys are named {name}");
            // The font draws Latin-1; the interface writes in capitals.
            foreach (char c in name) Assert.True(c < 256 && !char.IsLower(c), $"{key} is named \"{name}\"");
        }
    }
}
