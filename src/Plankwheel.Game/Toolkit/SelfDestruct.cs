using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Toolkit;

public class SelfDestruct : Component
{
    private const string DestroyCall = "DestroySelf";

    /// <summary>Destroys this object <paramref name="time"/> seconds of game time from now.</summary>
    public void DestroySelf(float time) => Schedule(DestroyCall, time, SceneObject.Destroy);
}
