using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Ladders;

/// <summary>A plank: lying on the track, carried in a racer's wheel, or placed as a ladder.</summary>
public class PlankController : Component
{
    public bool isPlaced;
    public SceneObject visualsObj = null!;
}
