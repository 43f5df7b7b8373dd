using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;

namespace Plankwheel.Game.UI;

/// <summary>One level's place on the world map: its button and what shows on it (number, stars, lock, the mark of the level being played).</summary>
public sealed class MapNode
{
    public MapNode(Button button, Image face, Label number, Image[] stars, Image locked, SceneObject here)
    {
        Button = button;
        Face = face;
        Number = number;
        Stars = stars;
        Locked = locked;
        Here = here;
    }

    public Button Button { get; }

    public Image Face { get; }

    public Label Number { get; }

    public Image[] Stars { get; }

    public Image Locked { get; }

    /// <summary>The ring and arrow over the frontier: where the player stands.</summary>
    public SceneObject Here { get; }

    /// <summary>The level index the node plays now, and whether it may be played.</summary>
    public int LevelIndex { get; set; } = -1;

    public bool Open { get; set; }
}
