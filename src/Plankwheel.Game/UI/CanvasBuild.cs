using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Standings;

namespace Plankwheel.Game.UI;

/// <summary>
/// What a screen's builder builds into: the canvas's root, the <see cref="UiManager"/> whose fields it fills, the
/// screens' declarations of their keys, and the player's racer (none in a canvas built alone).
/// </summary>
public sealed class CanvasBuild
{
    private readonly List<ScreenActions> _screens = new();

    internal CanvasBuild(SceneObject root, UiManager ui, SceneObject overlaySlot, PlayerController? player, RaceStandings? standings, int levelIndex)
    {
        Standings = standings;
        Root = root;
        Ui = ui;
        OverlaySlot = overlaySlot;
        Player = player;
        LevelIndex = levelIndex;
    }

    public SceneObject Root { get; }

    public UiManager Ui { get; }

    /// <summary>Under every screen's own elements: the marks that follow the player's racer go here.</summary>
    public SceneObject OverlaySlot { get; }

    public PlayerController? Player { get; }

    /// <summary>The race's standings the HUD shows (none in a canvas built alone).</summary>
    public RaceStandings? Standings { get; }

    /// <summary>The level index this load plays (the stored one, or one chosen on the map).</summary>
    public int LevelIndex { get; }

    /// <summary>Whether this load plays the day's level.</summary>
    public bool PlaysDaily => Progress.DailyChoice.Plays(Root.Engine.Settings, Levels.LevelTemplates.Of(Root.Engine));

    /// <summary>Declares what the keys do while the screen on <paramref name="panel"/> shows, over the screens declared so far.</summary>
    public ScreenActions Declare(SceneObject panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        ScreenActions actions = panel.AddComponent<ScreenActions>();
        _screens.Add(actions);
        return actions;
    }

    public const string FocusRingName = "Focus Ring";

    /// <summary>Keys that press a button of the start screen (the shop's, the map's), which screens built after it add.</summary>
    public List<ScreenShortcut> StartShortcuts { get; } = new();

    /// <summary>What Enter presses on the start screen while its start button is shut (the map's button).</summary>
    public Func<Engine.UI.Button?>? StartFallback { get; set; }

    /// <summary>The world map, once built; the screens built after it may add buttons to it.</summary>
    public MapScreen? Map { get; set; }

    /// <summary>Buttons of the map added after it was built (the day's level), which the arrows move to as well.</summary>
    public List<Engine.UI.Button> MapExtras { get; } = new();

    /// <summary>The page that binds keys: while it waits for one, every key goes to it.</summary>
    public ControlsPage? KeyCapture { get; set; }

    /// <summary>What Esc does where no screen takes it.</summary>
    public Action? UnclaimedBack { get; set; }

    /// <summary>The keys of the screens declared, bottom first.</summary>
    internal ScreenKeys AddKeys()
    {
        ScreenKeys keys = Root.AddComponent<ScreenKeys>();
        foreach (ScreenActions screen in _screens) keys.Register(screen);
        keys.unclaimedBack = UnclaimedBack;
        keys.keyCapture = KeyCapture;
        // A gold outline round the button the arrows have moved to; it moves onto that button.
        Image ring = GameCanvasBuilder.AddImage(FocusRingName, Root, GameCanvasBuilder.Centre, GameCanvasBuilder.Centre, System.Numerics.Vector2.Zero,
            new System.Numerics.Vector2(10f, 10f), GameCanvasBuilder.Gold);
        ring.Sprite = Sprite.Icon(IconNames.RoundedFrame);
        ring.RaycastTarget = false;
        ring.SceneObject.SetActive(false);
        keys.focusRing = ring;
        return keys;
    }
}
