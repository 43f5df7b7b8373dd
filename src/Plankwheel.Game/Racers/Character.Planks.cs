using System.Numerics;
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

    public void UpdatePlanksVisuals()
    {
        CharacterDataHolder? holder = CharacterDataHolder.Instance;
        // An empty ring at its own size has nothing to lay out: a racer placed at the start leaves the layout to finish
        // loading in the background.
        if (laddersInCircle.Count == 0 && (holder is null || _plankCount <= holder.wheelGenerationData.planksInWheel)) return;
        WheelData?[]? entries = holder?.wheelDataGenerator?.wheelDataCalculations;
        // Without a loaded layout there is no ring to lay out; the planks stay where the pickup put them.
        if (holder is null || entries is null || entries.Length == 0) return;

        int n = _plankCount;
        int m = entries.Length;
        int c = Math.Clamp(n, 0, m - 1);
        WheelData? shown = entries[c];
        if (n > holder.wheelGenerationData.planksInWheel && shown is not null)
        {
            float s = shown.scaleVal;
            outerRingPivot.LocalScale = new Vector3(1f, s, s);
        }

        int records = shown?.ladders?.Length ?? 0;
        ladderData?[]? placed = n < m ? entries[n]?.ladders : null;
        for (int i = 0; i < laddersInCircle.Count; i++)
        {
            SceneObject plank = laddersInCircle[i];
            plank.SetActive(i < records - 1);
            // An entry with fewer records than planks leaves the extra planks where they are.
            if (placed is null || i >= placed.Length || placed[i] is not { } record) continue;
            float[] p = record.localPosition;
            float[] r = record.localRotation;
            if (p.Length < 3 || r.Length < 4) continue;
            plank.Transform.SetLocalPositionAndRotation(new Vector3(p[0], p[1], p[2]), new Quaternion(r[0], r[1], r[2], r[3]));
        }
    }
}
