using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Toolkit;

/// <summary>A 2D trigger that fires its event whenever the player enters it, and then by default switches its object off.</summary>
public class CustomEventTrigger : Component, ITriggerListener2D
{
    public EditorEvent onTriggerEnterEvent = new();
    public bool disableOnEnter = true;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.SceneObject.CompareTag(Constants.PlayerTag)) return;
        onTriggerEnterEvent.Invoke();
        if (disableOnEnter) SceneObject.SetActive(false);
    }
}
