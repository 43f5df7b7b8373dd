using System.Globalization;
using System.Text;

namespace Plankwheel.Desktop.Diagnostics;

/// <summary>Builds one line of ASCII JSON into a caller's buffer: names and numbers only, no escaping, no allocation.</summary>
internal ref struct JsonLine
{
    private readonly Span<byte> _buffer;

    public JsonLine(Span<byte> buffer)
    {
        _buffer = buffer;
        Length = 0;
    }

    public int Length { get; private set; }

    /// <summary>A name and the colon after it, with the comma before it unless it is the first.</summary>
    public void Name(string name, bool first = false)
    {
        if (!first) Raw(",");
        Raw("\"");
        Raw(name);
        Raw("\":");
    }

    public void Field(string name, long value, bool first = false)
    {
        Name(name, first);
        Number(value);
    }

    public void Field(string name, double value, bool first = false)
    {
        Name(name, first);
        Number(value);
    }

    public void Field(string name, bool value)
    {
        Name(name);
        Raw(value ? "true" : "false");
    }

    /// <summary>Text written as it is; the caller keeps it to ASCII that needs no escaping.</summary>
    public void Raw(string ascii)
    {
        Length += Encoding.ASCII.GetBytes(ascii, _buffer[Length..]);
    }

    public void Number(long value)
    {
        if (!value.TryFormat(_buffer[Length..], out int n, default, CultureInfo.InvariantCulture)) throw Full();
        Length += n;
    }

    /// <summary>A number with three decimals (microseconds, for milliseconds).</summary>
    public void Number(double value)
    {
        if (!double.IsFinite(value)) value = 0;
        if (!value.TryFormat(_buffer[Length..], out int n, "F3", CultureInfo.InvariantCulture)) throw Full();
        Length += n;
    }

    private static InvalidOperationException Full() => new("A frame statistics line outgrew its buffer.");
}
