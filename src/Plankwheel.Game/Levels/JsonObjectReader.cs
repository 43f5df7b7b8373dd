using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Game.Levels;

/// <summary>
/// Reads the members of one JSON object of a level file and records a problem for every missing, mistyped, doubled,
/// out-of-range or unknown field instead of stopping at the first, so one run of the validator names all the faults of
/// a file. Every number must lie within ±<see cref="LevelLimits.MaxNumber"/>.
/// </summary>
public sealed class JsonObjectReader
{
    private readonly JsonElement _element;
    private readonly List<LevelProblem> _problems;
    private readonly HashSet<string> _known = new(StringComparer.Ordinal);

    private JsonObjectReader(string file, string path, JsonElement element, List<LevelProblem> problems)
    {
        File = file;
        Path = path;
        _element = element;
        _problems = problems;
    }

    public string File { get; }

    public string Path { get; }

    /// <summary>How every file of the level format is parsed: trailing commas and comments are allowed.</summary>
    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// The document of <paramref name="text"/> (a level, the order list, the racers' tuning, the palettes), or null and a
    /// problem when it is no JSON, or holds a name or string that is no text: a lone surrogate escape such as "\ud800"
    /// is valid JSON, but reading it as a string throws, so it is refused here, once, before any field is read.
    /// </summary>
    public static JsonDocument? Parse(string text, string fileName, List<LevelProblem> problems)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(problems);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, DocumentOptions);
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is long line
                ? string.Create(CultureInfo.InvariantCulture, $" at line {line + 1}, byte {e.BytePositionInLine + 1}")
                : "";
            problems.Add(new LevelProblem(fileName, "", $"is not valid JSON{where}: {e.Message}"));
            return null;
        }
        if (NotText(document.RootElement, "", out bool inName) is string field)
        {
            document.Dispose();
            problems.Add(new LevelProblem(fileName, field,
                $"holds {(inName ? "a field name" : "a string")} with a \\uD800-\\uDFFF escape without its pair (a lone surrogate), which is no text"));
            return null;
        }
        return document;
    }

    // The path of the first string, or of the object with the first name, that cannot be read as text; or null.
    private static string? NotText(JsonElement element, string path, out bool inName)
    {
        inName = false;
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                try
                {
                    element.GetString();
                    return null;
                }
                catch (InvalidOperationException)
                {
                    return path;
                }
            case JsonValueKind.Object:
                foreach (JsonProperty property in element.EnumerateObject())
                {
                    string name;
                    try
                    {
                        name = property.Name;
                    }
                    catch (InvalidOperationException)
                    {
                        inName = true;
                        return path;
                    }
                    if (NotText(property.Value, path.Length == 0 ? name : path + "." + name, out inName) is string inner) return inner;
                }
                return null;
            case JsonValueKind.Array:
                int i = 0;
                foreach (JsonElement item in element.EnumerateArray())
                    if (NotText(item, string.Create(CultureInfo.InvariantCulture, $"{path}[{i++}]"), out inName) is string inner) return inner;
                return null;
            default:
                return null;
        }
    }

    /// <summary>A reader over <paramref name="element"/>, or null (and a problem) when it is not an object.</summary>
    public static JsonObjectReader? Open(string file, string path, JsonElement element, List<LevelProblem> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        if (element.ValueKind != JsonValueKind.Object)
        {
            problems.Add(new LevelProblem(file, path, $"is {Describe(element)}, expected an object"));
            return null;
        }
        var reader = new JsonObjectReader(file, path, element, problems);
        reader.RejectDoubled();
        return reader;
    }

    /// <summary>A reader over an element nested in this object, such as an array item.</summary>
    public JsonObjectReader? Child(JsonElement element, string path) => Open(File, path, element, _problems);

    public string FieldPath(string name) => Path.Length == 0 ? name : Path + "." + name;

    public void Problem(string field, string reason) => _problems.Add(new LevelProblem(File, field, reason));

    public bool Has(string name)
    {
        _known.Add(name);
        return _element.TryGetProperty(name, out _);
    }

    /// <summary>The member's value, or null (and a problem when <paramref name="required"/>) when it is absent.</summary>
    public JsonElement? Member(string name, bool required)
    {
        _known.Add(name);
        if (_element.TryGetProperty(name, out JsonElement value)) return value;
        if (required) Problem(FieldPath(name), "is missing");
        return null;
    }

    public JsonObjectReader? Object(string name, bool required)
    {
        JsonElement? value = Member(name, required);
        return value is null ? null : Open(File, FieldPath(name), value.Value, _problems);
    }

    /// <summary>
    /// The elements of an array member with their paths; empty when absent, not an array, or longer than
    /// <paramref name="max"/> or shorter than <paramref name="min"/> entries (then with a problem, and none of its
    /// entries is read).
    /// </summary>
    public List<(JsonElement Element, string Path)> Array(string name, bool required, int max = LevelLimits.MaxEntries, int min = 0)
    {
        var items = new List<(JsonElement, string)>();
        JsonElement? value = Member(name, required);
        if (value is null) return items;
        if (value.Value.ValueKind != JsonValueKind.Array)
        {
            Problem(FieldPath(name), $"is {Describe(value.Value)}, expected an array");
            return items;
        }
        int length = value.Value.GetArrayLength();
        if (length > max)
        {
            Problem(FieldPath(name), Invariant($"has {length} entries, expected at most {max}"));
            return items;
        }
        if (length < min)
        {
            Problem(FieldPath(name), Invariant($"has {length} entries, expected at least {min}"));
            return items;
        }
        int i = 0;
        foreach (JsonElement item in value.Value.EnumerateArray()) items.Add((item, $"{FieldPath(name)}[{i++}]"));
        return items;
    }

    /// <summary>Reads every object of an array member with <paramref name="read"/>, in order, into <paramref name="into"/>.</summary>
    public void ReadEach(string name, bool required, Func<JsonObjectReader, LevelElement> read, List<LevelElement> into, int max = LevelLimits.MaxEntries,
        int min = 0)
    {
        ArgumentNullException.ThrowIfNull(read);
        ArgumentNullException.ThrowIfNull(into);
        foreach (var (element, path) in Array(name, required, max, min))
        {
            JsonObjectReader? item = Child(element, path);
            if (item is not null) into.Add(read(item));
        }
    }

    public float Float(string name, bool required, float fallback)
    {
        JsonElement? value = Member(name, required);
        return value is null ? fallback : ReadFloat(value.Value, FieldPath(name), fallback);
    }

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float FloatIn(string name, bool required, float fallback, float min, float max)
    {
        float value = Float(name, required, fallback);
        if (value < min || value > max) Problem(FieldPath(name), Invariant($"is {value}, expected a number from {min} to {max}"));
        return value;
    }

    /// <summary>A number that must be above 0 and at most <paramref name="max"/>.</summary>
    public float Positive(string name, bool required, float fallback, float max = LevelLimits.MaxSize)
    {
        float value = Float(name, required, fallback);
        if (value <= 0f || value > max) Problem(FieldPath(name), Invariant($"is {value}, expected more than 0 and at most {max}"));
        return value;
    }

    /// <summary>Three numbers that must each be above 0 and at most <paramref name="max"/>.</summary>
    public Vector3 PositiveVector3(string name, bool required, Vector3 fallback, float max = LevelLimits.MaxSize)
    {
        Vector3 value = Vector3(name, required, fallback);
        if (value.X <= 0f || value.Y <= 0f || value.Z <= 0f || value.X > max || value.Y > max || value.Z > max)
            Problem(FieldPath(name), Invariant($"is [{value.X}, {value.Y}, {value.Z}], expected three sizes above 0 and at most {max}"));
        return value;
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public int Int(string name, bool required, int fallback, int min = int.MinValue, int max = int.MaxValue)
    {
        JsonElement? value = Member(name, required);
        if (value is null) return fallback;
        if (value.Value.ValueKind == JsonValueKind.Number && value.Value.TryGetInt32(out int i))
        {
            if (i >= min && i <= max) return i;
            Problem(FieldPath(name), Invariant($"is {i}, expected a whole number from {min} to {max}"));
            return fallback;
        }
        if (value.Value.ValueKind == JsonValueKind.Number && value.Value.TryGetDouble(out double d) && d == Math.Floor(d) && min != int.MinValue)
        {
            // A whole number beyond Int32 is still a count: say which range it missed.
            Problem(FieldPath(name), $"is {value.Value.GetRawText()}, expected a whole number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
            return fallback;
        }
        Problem(FieldPath(name), $"is {Describe(value.Value)}, expected a whole number");
        return fallback;
    }

    public bool Bool(string name, bool fallback)
    {
        JsonElement? value = Member(name, required: false);
        if (value is null) return fallback;
        if (value.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.Value.GetBoolean();
        Problem(FieldPath(name), $"is {Describe(value.Value)}, expected true or false");
        return fallback;
    }

    public string String(string name, bool required, string fallback)
    {
        JsonElement? value = Member(name, required);
        if (value is null) return fallback;
        return ReadString(value.Value, FieldPath(name)) ?? fallback;
    }

    /// <summary>A string of at most <see cref="LevelLimits.MaxNameLength"/> characters, or null (and a problem).</summary>
    public string? ReadString(JsonElement value, string path)
    {
        if (value.ValueKind != JsonValueKind.String)
        {
            Problem(path, $"is {Describe(value)}, expected a string");
            return null;
        }
        string text = value.GetString()!;
        if (text.Length <= LevelLimits.MaxNameLength) return text;
        Problem(path, Invariant($"is a string of {text.Length} characters, expected at most {LevelLimits.MaxNameLength}"));
        return null;
    }

    public Vector3 Vector3(string name, bool required, Vector3 fallback)
    {
        JsonElement? value = Member(name, required);
        return value is null ? fallback : ReadVector3(value.Value, FieldPath(name), fallback);
    }

    public Vector2 Vector2(string name, bool required, Vector2 fallback)
    {
        JsonElement? value = Member(name, required);
        if (value is null) return fallback;
        float[]? parts = ReadNumbers(value.Value, FieldPath(name), 2);
        return parts is null ? fallback : new Vector2(parts[0], parts[1]);
    }

    public Vector3 ReadVector3(JsonElement value, string path, Vector3 fallback)
    {
        float[]? parts = ReadNumbers(value, path, 3);
        return parts is null ? fallback : new Vector3(parts[0], parts[1], parts[2]);
    }

    public Rgba Color(string name, bool required, Rgba fallback)
    {
        JsonElement? value = Member(name, required);
        if (value is null) return fallback;
        string? text = ReadString(value.Value, FieldPath(name));
        if (text is null) return fallback;
        try
        {
            return Rgba.FromHex(text);
        }
        catch (FormatException)
        {
            Problem(FieldPath(name), $"is \"{text}\", expected a colour written #RRGGBB or #RRGGBBAA");
            return fallback;
        }
    }

    // JSON leaves a repeated name to the reader, which would silently keep one of the two values.
    private void RejectDoubled()
    {
        HashSet<string>? seen = null;
        foreach (JsonProperty property in _element.EnumerateObject())
        {
            seen ??= new HashSet<string>(StringComparer.Ordinal);
            if (!seen.Add(property.Name)) Problem(FieldPath(property.Name), "is given twice, expected each field once");
        }
    }

    /// <summary>Reports every member that no read asked for, so a misspelt field is not silently ignored.</summary>
    public void RejectUnknown()
    {
        foreach (JsonProperty property in _element.EnumerateObject())
        {
            if (_known.Contains(property.Name)) continue;
            var names = new List<string>(_known);
            names.Sort(StringComparer.Ordinal);
            Problem(FieldPath(property.Name), $"is not a known field; expected one of {string.Join(", ", names)}");
        }
    }

    private float ReadFloat(JsonElement value, string path, float fallback)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double d))
        {
            if (InRange(d)) return (float)d;
            Problem(path, OutOfRange(value));
            return fallback;
        }
        Problem(path, $"is {Describe(value)}, expected a finite number");
        return fallback;
    }

    private static bool InRange(double d) => double.IsFinite(d) && Math.Abs(d) <= LevelLimits.MaxNumber;

    private static string OutOfRange(JsonElement value) =>
        $"is the number {value.GetRawText()}, expected a number from -{LevelLimits.MaxNumber.ToString(CultureInfo.InvariantCulture)} to {LevelLimits.MaxNumber.ToString(CultureInfo.InvariantCulture)}";

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private float[]? ReadNumbers(JsonElement value, string path, int count)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count)
        {
            Problem(path, $"is {Describe(value)}, expected an array of {count} numbers");
            return null;
        }
        var parts = new float[count];
        int i = 0;
        bool ok = true;
        foreach (JsonElement item in value.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.Number && item.TryGetDouble(out double d) && InRange(d)) parts[i] = (float)d;
            else
            {
                Problem($"{path}[{i}]", item.ValueKind == JsonValueKind.Number ? OutOfRange(item) : $"is {Describe(item)}, expected a finite number");
                ok = false;
            }
            i++;
        }
        return ok ? parts : null;
    }

    // A long text is cut, so that a fault never floods the log with the file's content.
    private static string Quote(string text) =>
        text.Length <= 60 ? $"the string \"{text}\"" : $"a string of {text.Length.ToString(CultureInfo.InvariantCulture)} characters starting \"{text[..40]}\"";

    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"an array of {value.GetArrayLength()}",
        JsonValueKind.String => Quote(value.GetString()!),
        JsonValueKind.Number => "the number " + value.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        JsonValueKind.Null => "null",
        _ => value.ValueKind.ToString().ToLower(CultureInfo.InvariantCulture),
    };
}
