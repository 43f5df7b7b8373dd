using System.Formats.Nrbf;
using System.Runtime.Serialization;

namespace Plankwheel.Game.Ladders;

/// <summary>Maps a decoded [MS-NRBF] stream onto the wheel layout records by class and member names.</summary>
/// <remarks>NrbfDecoder instantiates nothing from the stream; this mapper only ever builds the three layout
/// record types, and checks every array's declared length against the stream's size before allocating it,
/// since a run of nulls lets a few bytes declare an array of billions of elements.</remarks>
internal sealed class WheelLayoutNrbfReader
{
    private const int PositionLength = WheelLayoutCheck.PositionLength;
    private const int RotationLength = WheelLayoutCheck.RotationLength;

    private readonly string _source;
    private readonly Dictionary<SerializationRecord, Array> _mappedArrays = new(ReferenceEqualityComparer.Instance);
    private long _elementBudget;

    private WheelLayoutNrbfReader(string source, long streamLength)
    {
        _source = source;
        _elementBudget = streamLength;
    }

    /// <summary>Reads a layout; absent when the root object is of another class.</summary>
    /// <exception cref="WheelLayoutException">The bytes are not an [MS-NRBF] stream of the layout's shape.</exception>
    public static WheelDataGenerator? Read(byte[] bytes, string source)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentNullException.ThrowIfNull(source);
        SerializationRecord root = Decode(bytes, source);
        if (root is not ClassRecord rootClass || rootClass.TypeName.FullName != WheelLayoutNrbfWriter.GeneratorClassName)
        {
            return null;
        }

        var reader = new WheelLayoutNrbfReader(source, bytes.Length);
        WheelDataGenerator layout;
        try
        {
            layout = reader.MapGenerator(rootClass);
        }
        catch (Exception e) when (e is InvalidOperationException or SerializationException or InvalidCastException
            or NotSupportedException or ArgumentException or OverflowException)
        {
            // The decoder's typed getters report a member holding another kind of value this way; whatever else a
            // malformed stream makes them throw is the same kind of fault.
            throw reader.Fault(e.Message.TrimEnd('.'), e);
        }

        return WheelLayoutCheck.Check(layout, source);
    }

    /// <summary>The root record's type name, for a caller that must explain an absent result.</summary>
    public static string DescribeRoot(byte[] bytes, string source)
    {
        SerializationRecord root = Decode(bytes, source);
        return root is ClassRecord classRecord ? classRecord.TypeName.FullName : root.RecordType.ToString();
    }

    private static SerializationRecord Decode(byte[] bytes, string source)
    {
        if (!NrbfDecoder.StartsWithPayloadHeader(bytes))
        {
            throw new WheelLayoutException($"{source}: not an [MS-NRBF] stream (it does not start with a serialization header record).");
        }

        using var stream = new MemoryStream(bytes, writable: false);
        try
        {
            return NrbfDecoder.Decode(stream, options: null, leaveOpen: true);
        }
        catch (EndOfStreamException e)
        {
            throw new WheelLayoutException($"{source}: the [MS-NRBF] stream is truncated ({e.Message}).", e);
        }
        catch (Exception e) when (e is SerializationException or NotSupportedException or InvalidOperationException
            or FormatException or ArgumentException or OverflowException or IOException)
        {
            throw new WheelLayoutException($"{source}: not a valid [MS-NRBF] stream ({e.Message}).", e);
        }
    }

    private WheelDataGenerator MapGenerator(ClassRecord root)
    {
        ArrayRecord? entries = GetArrayMember(root, "wheelDataCalculations");
        return new WheelDataGenerator(entries is null ? null : MapArray(entries, WheelLayoutNrbfWriter.WheelDataClassName, MapWheelData));
    }

    private WheelData MapWheelData(ClassRecord record)
    {
        float scaleVal = GetSingleMember(record, "scaleVal");
        ArrayRecord? ladders = GetArrayMember(record, "ladders");
        return new WheelData
        {
            scaleVal = scaleVal,
            ladders = ladders is null ? null : MapArray(ladders, WheelLayoutNrbfWriter.LadderDataClassName, MapLadderData),
        };
    }

    private ladderData MapLadderData(ClassRecord record) => new()
    {
        localPosition = GetSinglesMember(record, "localPosition", PositionLength),
        localRotation = GetSinglesMember(record, "localRotation", RotationLength),
    };

    // Arrays are mapped once each, so a shared array stays shared and counts against the budget once; elements
    // are mapped per reference, which the budget bounds: every element of every array costs at least one byte.
    private T?[] MapArray<T>(ArrayRecord array, string elementClassName, Func<ClassRecord, T> map)
        where T : class
    {
        if (_mappedArrays.TryGetValue(array, out Array? done))
        {
            // One array referred to from two places of different kinds, such as an entry list used as a record list.
            return done as T?[]
                ?? throw Fault($"array {Describe(array)} is referred to as an array of {elementClassName} objects, but it was read as an array of {done.GetType().GetElementType()!.Name} objects");
        }

        if (array is not SZArrayRecord<SerializationRecord> elements || array.Rank != 1)
        {
            throw Fault($"array {Describe(array)} is not a single-dimension array of {elementClassName} objects");
        }

        if (elements.Length > _elementBudget)
        {
            throw Fault($"array {Describe(array)} declares {elements.Length} elements, more than the stream's bytes can hold");
        }

        _elementBudget -= elements.Length;
        SerializationRecord?[] records = elements.GetArray(allowNulls: true);
        var result = new T?[records.Length];
        _mappedArrays.Add(array, result);
        for (int i = 0; i < records.Length; i++)
        {
            SerializationRecord? element = records[i];
            if (element is null)
            {
                continue;
            }

            if (element is not ClassRecord classRecord || classRecord.TypeName.FullName != elementClassName)
            {
                throw Fault($"element {i} of array {Describe(array)} is {Describe(element)}, expected a {elementClassName} object or null");
            }

            result[i] = map(classRecord);
        }

        return result;
    }

    private ArrayRecord? GetArrayMember(ClassRecord record, string member)
    {
        SerializationRecord? value = GetMember(record, member);
        return value switch
        {
            null => null,
            ArrayRecord array => array,
            _ => throw Fault($"member {member} of {record.TypeName.FullName} holds {Describe(value)}, expected an array or null"),
        };
    }

    private float GetSingleMember(ClassRecord record, string member)
    {
        object? value;
        try
        {
            value = record.GetRawValue(member);
        }
        catch (KeyNotFoundException e)
        {
            throw Fault($"class {record.TypeName.FullName} has no member {member}", e);
        }

        return value is float single ? single : throw Fault($"member {member} of {record.TypeName.FullName} is not a Single");
    }

    private float[] GetSinglesMember(ClassRecord record, string member, int length)
    {
        if (GetMember(record, member) is not SZArrayRecord<float> array)
        {
            throw Fault($"member {member} of {record.TypeName.FullName} is not an array of Singles");
        }

        if (array.Length != length)
        {
            throw Fault($"member {member} of {record.TypeName.FullName} holds {array.Length} Singles, expected {length}");
        }

        return array.GetArray();
    }

    private SerializationRecord? GetMember(ClassRecord record, string member)
    {
        try
        {
            return record.GetSerializationRecord(member);
        }
        catch (KeyNotFoundException e)
        {
            throw Fault($"class {record.TypeName.FullName} has no member {member}", e);
        }
    }

    private static string Describe(SerializationRecord record) => record is ClassRecord classRecord
        ? $"{classRecord.TypeName.FullName} object"
        : $"{record.RecordType} record";

    private WheelLayoutException Fault(string what) => new($"{_source}: {what}.");

    private WheelLayoutException Fault(string what, Exception cause) => new($"{_source}: {what}.", cause);
}
