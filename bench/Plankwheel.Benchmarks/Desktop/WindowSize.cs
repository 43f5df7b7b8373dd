/*
 * Turns the text given to --window into a width and height for the window benchmarks, or throws
 * ArgumentException.
 */
using System.Globalization;

namespace Plankwheel.Benchmarks.Desktop;

/// <summary>The --window WxH argument of the window benchmarks.</summary>
internal static class WindowSize
{
    public static (int Width, int Height) Parse(string value)
    {
        string[] parts = value.Split('x');
        // NumberStyles.None refuses signs and spaces; an empty value splits into one part and
        // fails the length test.
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height) || width < 160 || height < 160)
            throw new ArgumentException($"--window \"{value}\": expected WIDTHxHEIGHT, each at least 160, such as 540x960.");
        return (width, height);
    }
}
