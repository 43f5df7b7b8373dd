using System.Globalization;
using System.Text;

namespace Plankwheel.Engine.Diagnostics;

/// <summary>
/// Text that may come from anyone (a level's name, a key of a settings file, a file name of a content folder) made fit to
/// print: every character a terminal or a log would not show as itself is written as its code, <c>\u001b</c>. That is
/// the control characters (a line break would forge a line of its own, an escape would send the terminal a sequence),
/// the line and paragraph separators, surrogates without their pair (no UTF-8 holds them) and the replacement character
/// that stands for bytes that were not text. Everything the program prints goes through <see cref="PrintableWriter"/>,
/// which applies this; callers use it directly only where text is shortened for a message.
/// </summary>
public static class PrintableText
{
    /// <summary>Whether <paramref name="c"/>, standing alone, is printed as itself.</summary>
    public static bool IsShown(char c) =>
        !char.IsControl(c) && c is not ('\u2028' or '\u2029' or '\uFFFD') && !char.IsSurrogate(c);

    /// <summary><paramref name="text"/> with every character that is not shown as itself written as its code; the same string when there is none.</summary>
    public static string Escape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        int first = FirstHidden(text);
        if (first < 0) return text;
        var b = new StringBuilder(text.Length + 16);
        b.Append(text, 0, first);
        Append(b, text.AsSpan(first));
        return b.ToString();
    }

    /// <summary>
    /// <paramref name="text"/> escaped and cut after <paramref name="maxChars"/> characters (saying how long it was), for a
    /// message that quotes a value.
    /// </summary>
    public static string Of(string text, int maxChars)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentOutOfRangeException.ThrowIfNegative(maxChars);
        if (text.Length <= maxChars) return Escape(text);
        int cut = maxChars;
        // A pair is kept whole or left out whole.
        if (cut > 0 && char.IsHighSurrogate(text[cut - 1])) cut--;
        var b = new StringBuilder(maxChars + 24);
        Append(b, text.AsSpan(0, cut));
        b.Append(CultureInfo.InvariantCulture, $"… ({text.Length} characters)");
        return b.ToString();
    }

    /// <summary>The index of the first character of <paramref name="text"/> not shown as itself, or -1.</summary>
    public static int FirstHidden(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            if (!IsShown(c)) return i;
        }
        return -1;
    }

    /// <summary>Appends <paramref name="text"/> escaped to <paramref name="b"/>.</summary>
    public static void Append(StringBuilder b, ReadOnlySpan<char> text)
    {
        ArgumentNullException.ThrowIfNull(b);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                b.Append(c).Append(text[++i]);
                continue;
            }
            if (IsShown(c)) b.Append(c);
            else b.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
        }
    }
}
