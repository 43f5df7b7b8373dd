using System.Globalization;
using Plankwheel.Engine.Storage;

namespace Plankwheel.Engine.Rendering;

/// <summary>
/// The player's choice of how many pixels the 3D scene is drawn with, as a share of the window's: stored as a whole
/// per cent from <see cref="Minimum"/> to 100, or <see cref="Auto"/> (the default), which lets the renderer choose from
/// the measured frame times. The interface is drawn at the window's own resolution whatever the choice.
/// </summary>
public static class RenderScale
{
    /// <summary>The stored settings' key (an int).</summary>
    public const string PrefsKey = "RenderScale";

    /// <summary>The stored value of the automatic choice.</summary>
    public const int Auto = 0;

    /// <summary>The smallest share, per cent: below half the window's size the scene's thin parts break up.</summary>
    public const int Minimum = 50;

    public const int Full = 100;

    /// <summary>What the settings' minus and plus step through: automatic, then the fixed shares from the smallest.</summary>
    public static readonly int[] Steps = [Auto, 50, 60, 70, 80, 90, 100];

    /// <summary>
    /// The stored choice: <see cref="Auto"/>, or a per cent from <see cref="Minimum"/> to 100 (a stored value below the
    /// minimum reads as the minimum, one above 100 as 100, a negative one as automatic).
    /// </summary>
    public static int Read(SettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        return Clamp(store.GetInt(PrefsKey, Auto));
    }

    public static void Write(SettingsStore store, int value)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetInt(PrefsKey, Clamp(value));
    }

    public static int Clamp(int value) => value <= Auto ? Auto : Math.Clamp(value, Minimum, Full);

    /// <summary>The step <paramref name="by"/> steps from the one nearest <paramref name="value"/> in <see cref="Steps"/>, held at the ends.</summary>
    public static int Step(int value, int by)
    {
        value = Clamp(value);
        int nearest = 0;
        for (int i = 1; i < Steps.Length; i++)
            if (Math.Abs(Steps[i] - value) < Math.Abs(Steps[nearest] - value)) nearest = i;
        return Steps[Math.Clamp(nearest + by, 0, Steps.Length - 1)];
    }

    /// <summary>"AUTO" or the per cent, such as "70%".</summary>
    public static string Label(int value) =>
        Clamp(value) == Auto ? "AUTO" : Clamp(value).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>A command line's or a file's text: "auto" or a whole per cent from <see cref="Minimum"/> to 100; null for anything else.</summary>
    public static int? Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string t = text.Trim().TrimEnd('%');
        if (t.Equals("auto", StringComparison.OrdinalIgnoreCase)) return Auto;
        return int.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v is >= Minimum and <= Full ? v : null;
    }
}
