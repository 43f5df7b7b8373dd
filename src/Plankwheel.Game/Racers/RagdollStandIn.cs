using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Racers;

/// <summary>Hides the racer's own model while the ragdoll, which wakes at the racer's death, stands in for it.</summary>
public sealed class RagdollStandIn : Component
{
    public SceneObject model = null!;

    protected override void OnEnable() => model.SetActive(false);
}
