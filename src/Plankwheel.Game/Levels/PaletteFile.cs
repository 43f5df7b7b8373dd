/*
 * Parses palette text all or nothing: the caller gets every palette of the array or one exception.
 * Faults from the syntax, the root element and each item go into one shared list, and reading
 * carries on past a bad item so that a single run reports as much as it can. Only after the loop
 * does that list decide between throwing and returning.
 */
using System.Text.Json;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Levels;

/// <summary>The shipped colour palettes: a JSON array of objects with a name and six "#RRGGBB" colours.</summary>
public static class PaletteFile
{
    public const string ContentName = "palettes.json";

    /// <summary>The palettes of <paramref name="text"/>; throws <see cref="LevelFileException"/> naming every faulty field.</summary>
    public static ColorPallete[] Parse(string text, string fileName)
    {
        ArgumentNullException.ThrowIfNull(text);
        var problems = new List<LevelProblem>();
        var palettes = new List<ColorPallete>();
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                problems.Add(new LevelProblem(fileName, "", $"is {JsonObjectReader.Describe(doc.RootElement)}, expected an array of palettes"));
            }
            else
            {
                int i = 0;
                foreach (JsonElement item in doc.RootElement.EnumerateArray())
                {
                    // The index rises for refused items too, so "[2]" is the third item of the
                    // array whatever happened to the first two.
                    JsonObjectReader? p = JsonObjectReader.Open(fileName, $"[{i++}]", item, problems);
                    if (p is null) continue;
                    // The colour keys come from the property names, so renaming a property of
                    // ColorPallete also changes the key that the JSON must use. The name may be
                    // left out and is then empty.
                    var palette = new ColorPallete
                    {
                        name = p.String("name", required: false, ""),
                        PlayerColor = p.Color(nameof(ColorPallete.PlayerColor), required: true, default),
                        PlayerEmission = p.Color(nameof(ColorPallete.PlayerEmission), required: true, default),
                        CylinderFrontColor = p.Color(nameof(ColorPallete.CylinderFrontColor), required: true, default),
                        CylinderBackColor = p.Color(nameof(ColorPallete.CylinderBackColor), required: true, default),
                        SphereColor = p.Color(nameof(ColorPallete.SphereColor), required: true, default),
                        SphereColorEmission = p.Color(nameof(ColorPallete.SphereColorEmission), required: true, default),
                    };
                    p.RejectUnknown();
                    palettes.Add(palette);
                }
                // Tests the items seen, not the palettes kept, so an array holding only faulty
                // items is not also called empty.
                if (i == 0) problems.Add(new LevelProblem(fileName, "", "is empty, expected at least one palette"));
            }
        }
        catch (JsonException e)
        {
            problems.Add(new LevelProblem(fileName, "", $"is not valid JSON: {e.Message}"));
        }
        // Palettes with faulty fields may already be in the list, so this must come before the
        // return.
        if (problems.Count > 0) throw new LevelFileException(problems);
        return palettes.ToArray();
    }
}
