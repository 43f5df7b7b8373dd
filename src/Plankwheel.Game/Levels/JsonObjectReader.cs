using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Game.Levels;

/// <summary>
/// Reads the members of one JSON object of a level file and records a problem for every missing, mistyped or unknown
/// field instead of stopping at the first, so one run of the validator names all the faults of a file.
/// </summary>
internal sealed class JsonObjectReader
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

    /// <summary>A reader over <paramref name="element"/>, or null (and a problem) when it is not an object.</summary>
    public static JsonObjectReader? Open(string file, string path, JsonElement element, List<LevelProblem> problems)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            problems.Add(new LevelProblem(file, path, $"is {Describe(element)}, expected an object"));
            return null;
        }
        return new JsonObjectReader(file, path, element, problems);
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

    /// <summary>The elements of an array member with their paths; empty when absent or not an array.</summary>
    public List<(JsonElement Element, string Path)> Array(string name, bool required)
    {
        var items = new List<(JsonElement, string)>();
        JsonElement? value = Member(name, required);
        if (value is null) return items;
        if (value.Value.ValueKind != JsonValueKind.Array)
        {
            Problem(FieldPath(name), $"is {Describe(value.Value)}, expected an array");
            return items;
        }
        int i = 0;
        foreach (JsonElement item in value.Value.EnumerateArray()) items.Add((item, $"{FieldPath(name)}[{i++}]"));
        return items;
    }

    public float Float(string name, bool required, float fallback)
    {
        JsonElement? value = Member(name, required);
        return value is null ? fallback : ReadFloat(value.Value, FieldPath(name), fallback);
    }

    public int Int(string name, bool required, int fallback)
    {
        JsonElement? value = Member(name, required);
        if (value is null) return fallback;
        if (value.Value.ValueKind == JsonValueKind.Number && value.Value.TryGetInt32(out int i)) return i;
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

    public string? ReadString(JsonElement value, string path)
    {
        if (value.ValueKind == JsonValueKind.String) return value.GetString()!;
        Problem(path, $"is {Describe(value)}, expected a string");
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
            float f = (float)d;
            if (float.IsFinite(f)) return f;
        }
        Problem(path, $"is {Describe(value)}, expected a finite number");
        return fallback;
    }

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
            if (item.ValueKind == JsonValueKind.Number && item.TryGetDouble(out double d) && float.IsFinite((float)d)) parts[i] = (float)d;
            else
            {
                Problem($"{path}[{i}]", $"is {Describe(item)}, expected a finite number");
                ok = false;
            }
            i++;
        }
        return ok ? parts : null;
    }

    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"an array of {value.GetArrayLength()}",
        JsonValueKind.String => $"the string \"{value.GetString()}\"",
        JsonValueKind.Number => "the number " + value.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        JsonValueKind.Null => "null",
        _ => value.ValueKind.ToString().ToLower(CultureInfo.InvariantCulture),
    };
}
