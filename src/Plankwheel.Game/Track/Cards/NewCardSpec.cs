using Plankwheel.Game.Levels;

namespace Plankwheel.Game.Track.Cards;

/// <summary>
/// The file's optional <c>newCard</c>: what the level's start screen says it brings, where that is no new kind of
/// element (narrow beams, a fork, turning) or says it better than the kind's own card. A level without it shows the
/// card of the first kind of element no level before it has, if any (<see cref="LevelIntroduction"/>).
/// </summary>
public sealed record NewCardSpec(LevelCard Card) : LevelElement
{
    public const string Key = "newCard";

    public static LevelElementKind Kind { get; } = new(Key, Read);

    public static void Read(JsonObjectReader root, List<LevelElement> into)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(into);
        JsonObjectReader? c = root.Object(Key, required: false);
        if (c is null) return;
        string title = CardText(c, "title", LevelCard.MaxTitle);
        string line = CardText(c, "line", LevelCard.MaxLine);
        c.RejectUnknown();
        into.Add(new NewCardSpec(new LevelCard(title, line)) { Field = c.Path });
    }

    /// <summary>A text of the card: there, not blank, short enough for it, and in letters the game's font draws.</summary>
    internal static string CardText(JsonObjectReader reader, string name, int max)
    {
        ArgumentNullException.ThrowIfNull(reader);
        string text = reader.String(name, required: true, "");
        string field = reader.FieldPath(name);
        if (reader.Has(name) && string.IsNullOrWhiteSpace(text)) reader.Problem(field, $"is \"{text}\", expected words to show");
        else if (text.Length > max) reader.Problem(field, LevelCheck.Invariant($"is {text.Length} characters long, expected at most {max}, which the card has room for"));
        foreach (char ch in text)
        {
            if (ch is >= ' ' and <= '~' or >= '\u00a0' and <= '\u00ff') continue;
            reader.Problem(field, LevelCheck.Invariant($"holds U+{(int)ch:X4}, expected letters the game's font draws (Latin-1, no control characters)"));
            break;
        }
        return text;
    }

    // The card is the start screen's; the level itself holds nothing of it.
    public override void Build(LevelBuild build)
    {
    }
}
