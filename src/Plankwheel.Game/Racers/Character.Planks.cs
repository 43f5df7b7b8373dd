using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Ladders;

namespace Plankwheel.Game.Racers;

// The plank store and the ring of carried planks.
public abstract partial class Character
{
    public int AvailablePlankCount
    {
        get => _plankCount;
        set
        {
            _plankCount = value;
            UpdatePlanksVisuals();
        }
    }

    public virtual void PickUpPlank(PlankController? plank)
    {
        if (plank is null) return;
        plank.PickUpPlank();
        plank.SceneObject.SetActive(false);
        _plankCount++;
        // The new plank is not in the list yet: it stays hidden until the next layout.
        UpdatePlanksVisuals();
        plank.Transform.SetParent(planksHolder, worldPositionStays: true);
        laddersInCircle.Add(plank.SceneObject);
    }

    public void UpdatePlanksVisuals() => PlankRing.LayOut(laddersInCircle, _plankCount, outerRingPivot, CharacterDataHolder.Instance);
}
