#pragma warning disable CS8981 // The trigger's documented name is lower case.
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Ladders;

public sealed class wheelcontroller : Component, ITriggerListener
{
    public SceneObject? Current;

    public bool haveactiveplank;

    public int mynumber;

    public wheelcontroller othertrig = null!;

    public void OnTriggerStay(Collider other)
    {
        SceneObject obj = other.SceneObject;
        if (obj.CompareTag(Constants.LadderTag))
        {
            Current = obj;
            if (DrawnRenderer(obj) is { Enabled: true }) haveactiveplank = true;
        }
        if (Current is not null && DrawnRenderer(Current) is { Enabled: false }) haveactiveplank = false;
        if (mynumber <= 1 || !haveactiveplank) return;
        // With no ladder seen by the other trigger yet there is nowhere to move the drawn plank: it stays here.
        if (othertrig.haveactiveplank || othertrig.Current is null) return;

        haveactiveplank = false;
        if (DrawnRenderer(othertrig.Current) is { } theirs) theirs.Enabled = true;
        othertrig.haveactiveplank = true;
        if (Current is not null && DrawnRenderer(Current) is { } ours) ours.Enabled = false;
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag(Constants.LadderTag)) haveactiveplank = false;
    }

    // A plank draws its board from a child of the collider's object (the child its appear animation moves), so the
    // ladder's renderer is the first one at or under the object.
    private static MeshRenderer? DrawnRenderer(SceneObject obj) => obj.IsDestroyed ? null : obj.GetComponentInChildren<MeshRenderer>(includeInactive: true);
}
