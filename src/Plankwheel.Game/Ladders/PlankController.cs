using System.Numerics;
using Plankwheel.Engine.Physics;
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

    public void PickUpPlank()
    {
        if (isPlaced) return;
        collider.Enabled = false;
        visualsObj.Transform.LocalScale = CarriedVisualScale;
    }

    public void PlacePlank()
    {
        isPlaced = true;
        collider.Enabled = true;
        plankTween.DoPlankAppear(NoCompletion);
    }
}
