using System.Numerics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Ladders;

namespace Plankwheel.Game.Racers;

/// <summary>
/// Lays a racer's carried planks out as the ring of its wheel from the precalculated layout: the entry for the plank
/// count says which planks show and where each sits, and past the wheel's own plank count the ring grows.
/// </summary>
public static class PlankRing
{
    /// <summary>
    /// Lays out <paramref name="planks"/> for a count of <paramref name="count"/> from <paramref name="holder"/>'s layout,
    /// growing the ring's <paramref name="pivot"/>; without a loaded layout the planks stay where they are.
    /// </summary>
    public static void LayOut(List<SceneObject> planks, int count, Transform pivot, CharacterDataHolder? holder)
    {
        ArgumentNullException.ThrowIfNull(planks);
        ArgumentNullException.ThrowIfNull(pivot);
        // An empty ring at its own size has nothing to lay out: a racer placed at the start leaves the layout to finish
        // loading in the background.
        if (planks.Count == 0 && (holder is null || count <= holder.wheelGenerationData.planksInWheel)) return;
        WheelData?[]? entries = holder?.wheelDataGenerator?.wheelDataCalculations;
        // Without a loaded layout there is no ring to lay out; the planks stay where the pickup put them.
        if (holder is null || entries is null || entries.Length == 0) return;

        int n = count;
        int m = entries.Length;
        int c = Math.Clamp(n, 0, m - 1);
        WheelData? shown = entries[c];
        // A scale that is not a finite number leaves the ring its size (the load said so).
        if (n > holder.wheelGenerationData.planksInWheel && shown is not null && float.IsFinite(shown.scaleVal))
        {
            float s = shown.scaleVal;
            pivot.LocalScale = new Vector3(1f, s, s);
            // The wheel grows about its axle, but its body stays the size it rolls on: lifted by what it grew, the ring
            // still stands on the ground instead of sinking into it (where a block's label, lying on its lip, then
            // showed across the bottom of the wheel).
            pivot.LocalPosition = new Vector3(0f, (s - 1f) * pivot.Parent!.LocalPosition.Y, 0f);
        }

        int records = shown?.ladders?.Length ?? 0;
        ladderData?[]? placed = n < m ? entries[n]?.ladders : null;
        for (int i = 0; i < planks.Count; i++)
        {
            SceneObject plank = planks[i];
            plank.SetActive(i < records - 1);
            // An entry with fewer records than planks leaves the extra planks where they are, and so does a record the
            // ring cannot use (a number that is not finite, a rotation of length 0; the load said so).
            if (placed is null || i >= placed.Length || placed[i] is not { } record || !WheelLayoutCheck.Places(record)) continue;
            float[] p = record.localPosition;
            float[] r = record.localRotation;
            plank.Transform.SetLocalPositionAndRotation(new Vector3(p[0], p[1], p[2]), new Quaternion(r[0], r[1], r[2], r[3]));
        }
    }
}
