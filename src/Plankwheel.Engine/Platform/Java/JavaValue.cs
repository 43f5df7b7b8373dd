/*
 * Carries one value across the bridge as a kind tag plus two storage slots, one for numbers and
 * one for references. Values enter through the factories or the implicit conversions that forward
 * to them, and each sets the tag from the C# type. JavaSignature compares that tag with the
 * descriptor, and the As readers check it again before they unpack a slot. The value cannot be
 * reassigned internally, but arrays are held by reference.
 */
using System.Globalization;

namespace Plankwheel.Engine.Platform.Java;

/// <summary>
/// One argument or result of a Java call: a primitive, a string, an object handle (or null) or a primitive array.
/// The conversions let a call be written with plain C# values; a long stays a Java long and an int a Java int.
/// </summary>
public readonly struct JavaValue : IEquatable<JavaValue>
{
    /// <summary>
    /// Holds Boolean as 0 or 1, and Int and Long widened to 64 bits; it stays 0 for the reference
    /// kinds and Void.
    /// </summary>
    private readonly long _primitive;
    private readonly object? _reference;

    private JavaValue(JavaValueKind kind, long primitive, object? reference)
    {
        Kind = kind;
        _primitive = primitive;
        _reference = reference;
    }

    /// <summary>
    /// Relies on Void being the first JavaValueKind member, value 0: a default struct, such as an
    /// unset array element, then reads as Void.
    /// </summary>
    public static JavaValue Void => default;

    public JavaValueKind Kind { get; }

    /// <summary>
    /// Void and the primitives also have an empty reference slot, so the kind is tested first to
    /// keep them from counting as null.
    /// </summary>
    public bool IsNull => (Kind is JavaValueKind.String or JavaValueKind.Object or JavaValueKind.LongArray or JavaValueKind.IntArray) && _reference is null;

    public static JavaValue FromBoolean(bool value) => new(JavaValueKind.Boolean, value ? 1 : 0, null);

    public static JavaValue FromInt(int value) => new(JavaValueKind.Int, value, null);

    public static JavaValue FromLong(long value) => new(JavaValueKind.Long, value, null);

    public static JavaValue FromString(string? value) => new(JavaValueKind.String, 0, value);

    public static JavaValue FromObject(JavaObject? value) => new(JavaValueKind.Object, 0, value);

    /// <summary>
    /// Keeps the caller's array without copying it, so later changes to its elements show through
    /// this value.
    /// </summary>
    public static JavaValue FromLongArray(long[]? value) => new(JavaValueKind.LongArray, 0, value);

    public static JavaValue FromIntArray(int[]? value) => new(JavaValueKind.IntArray, 0, value);

    public static implicit operator JavaValue(bool value) => FromBoolean(value);

    /// <summary>
    /// The C# type decides the kind: 25 becomes an Int and 25L a Long. JavaSignature does not
    /// widen, so 25 is refused where the descriptor says J.
    /// </summary>
    public static implicit operator JavaValue(int value) => FromInt(value);

    public static implicit operator JavaValue(long value) => FromLong(value);

    public static implicit operator JavaValue(string? value) => FromString(value);

    public static implicit operator JavaValue(JavaObject? value) => FromObject(value);

    public static implicit operator JavaValue(long[]? value) => FromLongArray(value);

    public static implicit operator JavaValue(int[]? value) => FromIntArray(value);

    public static bool operator ==(JavaValue left, JavaValue right) => left.Equals(right);

    public static bool operator !=(JavaValue left, JavaValue right) => !left.Equals(right);

    public bool AsBoolean() => Kind == JavaValueKind.Boolean ? _primitive != 0 : throw Mismatch(JavaValueKind.Boolean);

    /// <summary>
    /// The narrowing loses nothing, because an Int is only ever stored from an int.
    /// </summary>
    public int AsInt() => Kind == JavaValueKind.Int ? (int)_primitive : throw Mismatch(JavaValueKind.Int);

    public long AsLong() => Kind == JavaValueKind.Long ? _primitive : throw Mismatch(JavaValueKind.Long);

    public string? AsString() => Kind == JavaValueKind.String ? (string?)_reference : throw Mismatch(JavaValueKind.String);

    /// <summary>
    /// The kind must match even for null: a null made by FromString throws here.
    /// </summary>
    public JavaObject? AsObject() => Kind == JavaValueKind.Object ? (JavaObject?)_reference : throw Mismatch(JavaValueKind.Object);

    public long[]? AsLongArray() => Kind == JavaValueKind.LongArray ? (long[]?)_reference : throw Mismatch(JavaValueKind.LongArray);

    public int[]? AsIntArray() => Kind == JavaValueKind.IntArray ? (int[]?)_reference : throw Mismatch(JavaValueKind.IntArray);

    /// <summary>
    /// Int 25 and Long 25 differ by kind. Arrays compare by identity, so two arrays with equal
    /// elements are unequal.
    /// </summary>
    public bool Equals(JavaValue other) => Kind == other.Kind && _primitive == other._primitive && ReferenceEquals(_reference, other._reference);

    public override bool Equals(object? obj) => obj is JavaValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, _primitive, _reference);

    /// <summary>Java-like text: 25, 25L, true, "vibrator", [25, 50], null, or the object's class.</summary>
    public override string ToString() => Kind switch
    {
        JavaValueKind.Void => "void",
        JavaValueKind.Boolean => _primitive != 0 ? "true" : "false",
        JavaValueKind.Int => ((int)_primitive).ToString(CultureInfo.InvariantCulture),
        JavaValueKind.Long => _primitive.ToString(CultureInfo.InvariantCulture) + "L",
        JavaValueKind.String => _reference is string s ? "\"" + s + "\"" : "null",
        JavaValueKind.Object => _reference is JavaObject o ? o.ToString() : "null",
        JavaValueKind.LongArray => _reference is long[] l ? "[" + string.Join(", ", l) + "]" : "null",
        JavaValueKind.IntArray => _reference is int[] i ? "[" + string.Join(", ", i) + "]" : "null",
        _ => Kind.ToString(),
    };

    /// <summary>
    /// Returns the exception for the caller to throw. FromInt(25).AsLong() reports "A Java Int
    /// value (25) was read as a Long."
    /// </summary>
    private InvalidCastException Mismatch(JavaValueKind wanted) =>
        new($"A Java {Kind} value ({this}) was read as a {wanted}.");
}
