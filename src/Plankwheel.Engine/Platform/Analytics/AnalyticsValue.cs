/*
 * Holds an int, a bool or a string in one immutable struct tagged by Kind, so AnalyticsParameters
 * can keep mixed types in one list. Values enter through the From factories, which the implicit
 * conversions also call. The typed getters check Kind first and throw InvalidCastException on a
 * mismatch rather than convert, so callers test Kind before picking one.
 */
using System.Globalization;

namespace Plankwheel.Engine.Platform.Analytics;

/// <summary>One analytics parameter value: a 32-bit int, a bool or a string.</summary>
public readonly struct AnalyticsValue : IEquatable<AnalyticsValue>
{
    /// <summary>
    /// Carries the int, or a bool as 1 or 0; strings leave it 0, so Equals can compare every field
    /// whatever the kind.
    /// </summary>
    private readonly int _number;
    /// <summary>
    /// Null unless Kind is String. A default value has Kind Int and number 0, so it equals
    /// FromInt(0).
    /// </summary>
    private readonly string? _text;

    private AnalyticsValue(AnalyticsValueKind kind, int number, string? text)
    {
        Kind = kind;
        _number = number;
        _text = text;
    }

    public AnalyticsValueKind Kind { get; }

    /// <summary>"int", "bool" or "string", as written to the event files.</summary>
    public string TypeName => Kind switch
    {
        AnalyticsValueKind.Int => "int",
        AnalyticsValueKind.Bool => "bool",
        _ => "string",
    };

    public int IntValue => Kind == AnalyticsValueKind.Int ? _number : throw new InvalidCastException($"Analytics value {this} is a {TypeName}, not an int.");

    public bool BoolValue => Kind == AnalyticsValueKind.Bool ? _number != 0 : throw new InvalidCastException($"Analytics value {this} is a {TypeName}, not a bool.");

    public string StringValue => Kind == AnalyticsValueKind.String ? _text! : throw new InvalidCastException($"Analytics value {this} is a {TypeName}, not a string.");

    public static AnalyticsValue FromInt(int value) => new(AnalyticsValueKind.Int, value, null);

    public static AnalyticsValue FromBool(bool value) => new(AnalyticsValueKind.Bool, value ? 1 : 0, null);

    public static AnalyticsValue FromString(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return new(AnalyticsValueKind.String, 0, value);
    }

    public static implicit operator AnalyticsValue(int value) => FromInt(value);

    public static implicit operator AnalyticsValue(bool value) => FromBool(value);

    /// <summary>
    /// A null string throws here, whereas the string overload of AnalyticsParameters.Add turns null
    /// into "" first.
    /// </summary>
    public static implicit operator AnalyticsValue(string value) => FromString(value);

    public static bool operator ==(AnalyticsValue left, AnalyticsValue right) => left.Equals(right);

    public static bool operator !=(AnalyticsValue left, AnalyticsValue right) => !left.Equals(right);

    /// <summary>
    /// Kind takes part, so FromInt(1) and FromBool(true) differ although both store 1.
    /// </summary>
    public bool Equals(AnalyticsValue other) => Kind == other.Kind && _number == other._number && string.Equals(_text, other._text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is AnalyticsValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, _number, _text);

    public override string ToString() => Kind switch
    {
        AnalyticsValueKind.Int => _number.ToString(CultureInfo.InvariantCulture),
        AnalyticsValueKind.Bool => _number != 0 ? "true" : "false",
        _ => "\"" + _text + "\"",
    };
}
