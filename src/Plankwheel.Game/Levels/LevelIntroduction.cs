using Plankwheel.Game.Track.Cards;

namespace Plankwheel.Game.Levels;

/// <summary>
/// What a level's start screen introduces: the level's own <c>newCard</c> when it has one, or else the card of the first
/// kind of element (in the order of <see cref="LevelElementKinds.All"/>) that the level holds and no level before it in
/// the play order does. The first time through the order only: once it starts again every kind has been met.
/// </summary>
public static class LevelIntroduction
{
    /// <summary>The card of the level the stored level index <paramref name="storedIndex"/> plays from <paramref name="order"/>, or null.</summary>
    public static LevelCard? CardFor(IReadOnlyList<LevelFile> order, int storedIndex)
    {
        ArgumentNullException.ThrowIfNull(order);
        if (storedIndex < 0 || storedIndex >= order.Count) return null;
        LevelFile level = order[storedIndex];
        if (level.Find<NewCardSpec>() is { } own) return own.Card;
        foreach (LevelElementKind kind in level.Kinds)
        {
            if (kind.Card is null || MetBefore(order, storedIndex, kind)) continue;
            return kind.Card;
        }
        return null;
    }

    private static bool MetBefore(IReadOnlyList<LevelFile> order, int index, LevelElementKind kind)
    {
        for (int i = 0; i < index; i++)
            if (order[i].Kinds.Contains(kind)) return true;
        return false;
    }
}
