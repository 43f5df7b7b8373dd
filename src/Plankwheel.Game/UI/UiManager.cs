using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.UI;

/// <summary>The start, in-race, lose and win screens with their counters.</summary>
public class UiManager : Component
{
    public SceneObject startPanel = null!;
    public SceneObject gameOverpanel = null!;
    public SceneObject gameWinPanel = null!;
    public SceneObject inGamePanel = null!;
    public int scoreMultiplayer = 1;

    /// <summary>Called once per scene load, after the level is in place.</summary>
    public void Initialise()
    {
        // The level numbers, the button listeners and the toggles come with the screen layer's labels and buttons.
    }

    public void RefreshCoins()
    {
        // The coin counter's label comes with the screen layer.
    }

    public void RefreshScore()
    {
        // The score counter's label comes with the screen layer.
    }

    public void UiOnGameWin()
    {
        gameWinPanel.SetActive(true);
        inGamePanel.SetActive(false);
    }
}
