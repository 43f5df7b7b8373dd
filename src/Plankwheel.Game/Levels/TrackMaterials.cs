namespace Plankwheel.Game.Levels;

/// <summary>The names of the track materials as "worlds.json" spells them.</summary>
public static class TrackMaterials
{
    /// <summary>Every name, in the order of <see cref="TrackMaterial"/>.</summary>
    public static readonly IReadOnlyList<string> Names = ["plain", "boards", "turf", "rock"];

    public static string NameOf(TrackMaterial material) => Names[(int)material];

    /// <summary>The material named <paramref name="name"/> (exactly as spelled in <see cref="Names"/>), or null.</summary>
    public static TrackMaterial? Parse(string name)
    {
        for (int i = 0; i < Names.Count; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.Ordinal)) return (TrackMaterial)i;
        }
        return null;
    }
}
