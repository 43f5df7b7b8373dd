using Plankwheel.Engine.Scenes;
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

    /// <summary>The stored level index when the canvas was built.</summary>
    public int LevelIndex { get; }

    /// <summary>Declares what the keys do while the screen on <paramref name="panel"/> shows, over the screens declared so far.</summary>
    public ScreenActions Declare(SceneObject panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        ScreenActions actions = panel.AddComponent<ScreenActions>();
        _screens.Add(actions);
        return actions;
    }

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
        return keys;
    }
}
