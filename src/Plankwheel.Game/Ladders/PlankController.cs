using System.Numerics;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Ladders;

public sealed class PlankController : Component
{
    /// <summary>Local scale of the visible model once the plank has been taken: a slat of the wheel.</summary>
    public static readonly Vector3 CarriedVisualScale = new(0.6f, 1.5f, 0.5f);

    private static readonly Action NoCompletion = static () => { };

    public bool isPlaced;

    public PlankTween plankTween = null!;

    public SceneObject visualsObj = null!;

    public Collider collider = null!;

    /// <summary>What draws the plank; null for a plank made without one.</summary>
    public MeshRenderer? model;

    public void PickUpPlank()
    {
        if (isPlaced) return;
        collider.Enabled = false;
        visualsObj.Transform.LocalScale = CarriedVisualScale;
        // A slat of a wheel is in the racer's shadow, and a rung laid from it hangs over water: neither casts its own.
        if (model is not null) model.CastShadows = false;
    }

    public void PlacePlank()
    {
        isPlaced = true;
        collider.Enabled = true;
        plankTween.DoPlankAppear(NoCompletion);
    }
}
