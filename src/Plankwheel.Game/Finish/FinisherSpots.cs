using System.Numerics;
using Plankwheel.Game.Scenes.Prefabs;

namespace Plankwheel.Game.Finish;

/// <summary>
/// Where the racers that end on the main platform stand, in the platform's own space (its top centre at the origin, the
/// racers arriving along +z): side by side across it, the first to arrive in the middle and the next ones out to either
/// side in turn, in rows from the front as many as the platform's width takes. No two spots are closer than a wheel's
/// width plus <see cref="Gap"/> across, or a wheel's diameter plus <see cref="Gap"/> front to back, so no two wheels touch.
/// </summary>
public static class FinisherSpots
{
    /// <summary>Clear ground between two wheels standing side by side, world units.</summary>
    public const float Gap = 0.4f;

    /// <summary>Spot to spot across a row.</summary>
    public const float Across = RacerPrefab.WheelWidth + Gap;

    /// <summary>Row to row, front to back.</summary>
    public const float RowStep = 2f * (RacerPrefab.WheelRadius + RacerPrefab.SlatHalfThickness) + Gap;

    /// <summary>Spots in one row of a platform <paramref name="width"/> wide; at least one.</summary>
    public static int PerRow(float width) => Math.Max(1, (int)MathF.Floor((width - RacerPrefab.WheelWidth) / Across) + 1);

    /// <summary>
    /// The spot of the <paramref name="index"/>-th racer to arrive (from 0) when <paramref name="racers"/> may end there, on
    /// a platform of <paramref name="size"/>. A platform too small for them all keeps the spacing and lets the outer spots
    /// reach past its edges.
    /// </summary>
    public static Vector3 Local(int index, int racers, Vector3 size)
    {
        racers = Math.Max(racers, index + 1);
        int perRow = PerRow(size.X);
        int rows = (racers + perRow - 1) / perRow;
        int row = index / perRow, slot = index % perRow;
        int inRow = Math.Min(perRow, racers - row * perRow);
        // Middle first, then out to the left and the right in turn; an even row starts with the two middle spots.
        float x = inRow % 2 == 1
            ? ((slot + 1) / 2) * (slot % 2 == 1 ? -1f : 1f)
            : (slot / 2 + 0.5f) * (slot % 2 == 0 ? -1f : 1f);
        float z = (row - (rows - 1) / 2f) * RowStep;
        return new Vector3(x * Across, 0f, z);
    }
}
