using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Toolkit;

/// <summary>A 2D trigger that fires once when the player enters it and then switches its object off.</summary>
public class Checkpoint : Component, ITriggerListener2D
{
    public EditorEvent onEnterEvent = new();
    public BoxCollider2D _boxCollider2D = null!;

    protected override void Awake()
    {
        _boxCollider2D = GetComponent<BoxCollider2D>()
            ?? throw new InvalidOperationException($"Checkpoint on \"{SceneObject.Name}\" needs a BoxCollider2D on its own object.");
        _boxCollider2D.IsTrigger = true;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.SceneObject.CompareTag(Constants.PlayerTag)) return;
        onEnterEvent.Invoke();
        SceneObject.SetActive(false);
    }
}
