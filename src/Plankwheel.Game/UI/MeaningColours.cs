using Plankwheel.Engine.Mathematics;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.UI;

/// <summary>
/// The colours that carry a meaning (the player's marker, the planks running low, a bot ahead or behind, the ghost's
/// gap, the mud), in the colour-safe set: hues of the Okabe-Ito palette, chosen so that no two meanings that appear
/// together fall together for red-green (protan, deutan) or blue-yellow (tritan) colour vision, and so that none is told
/// by hue alone from what it stands beside: yellow against the track and the water, orange against white counts, blue
/// against orange.
/// </summary>
public static class MeaningColours
{
    /// <summary>The player's marker, its "YOU" and its ring: yellow, which no bot, track or water is.</summary>
    public static readonly Rgba SafeMarker = Rgba.FromHex("#F0E442");

    /// <summary>The plank counts at two or fewer: orange against the white of enough.</summary>
    public static readonly Rgba SafeLowPlanks = Rgba.FromHex("#E69F00");

    /// <summary>"BOT AHEAD": vermillion.</summary>
    public static readonly Rgba SafeRivalAhead = Rgba.FromHex("#D55E00");

    /// <summary>"BOT BEHIND": sky blue.</summary>
    public static readonly Rgba SafeRivalBehind = Rgba.FromHex("#56B4E9");

    /// <summary>The ghost's gap when the player was sooner: sky blue.</summary>
    public static readonly Rgba SafeGhostSooner = Rgba.FromHex("#56B4E9");

    /// <summary>The ghost's gap when the player was later: orange.</summary>
    public static readonly Rgba SafeGhostLater = Rgba.FromHex("#E69F00");

    /// <summary>Mud: a dark reddish purple, apart from the brown wood of rafts and planks for every colour vision.</summary>
    public static readonly Rgba SafeMud = new(0.36f, 0.16f, 0.3f);

    public static bool Safe => AppData.ColourSafe;
}
