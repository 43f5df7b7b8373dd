/*
 * Turns analytics events into single JSON lines and back. Line and Parse are two halves of one
 * format: property names and type words must change in both together. IsComplete is a cheaper
 * check that looks only at JSON structure, so a line it accepts can still be refused by Parse.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Plankwheel.Engine.Platform.Analytics;

/// <summary>
/// The event line format of the analytics files and of the collector batches: one JSON object per event, with the
/// parameters as an array so that their order and types survive any JSON reader.
/// </summary>
/// <example>{"name":"level_start","session":"…","sequence":1,"timestamp":"2030-01-02T03:04:05.678Z","parameters":[{"key":"level_number","type":"int","value":3}]}</example>
public static class AnalyticsJson
{
    public static string Line(AnalyticsEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var buffer = new ArrayBufferWriter<byte>(256);
        // The writer must be disposed before the buffer is read: disposal flushes its pending
        // bytes, and without it the returned text could be cut short.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("name", e.Name);
            writer.WriteString("session", e.Session);
            writer.WriteNumber("sequence", e.Sequence);
            // Converted to UTC and cut to whole milliseconds, so an event read back has offset
            // zero and loses any finer ticks.
            writer.WriteString("timestamp", e.Timestamp.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            writer.WriteStartArray("parameters");
            foreach (KeyValuePair<string, AnalyticsValue> p in e.Parameters)
            {
                writer.WriteStartObject();
                writer.WriteString("key", p.Key);
                writer.WriteString("type", p.Value.TypeName);
                switch (p.Value.Kind)
                {
                    case AnalyticsValueKind.Int:
                        writer.WriteNumber("value", p.Value.IntValue);
                        break;
                    case AnalyticsValueKind.Bool:
                        writer.WriteBoolean("value", p.Value.BoolValue);
                        break;
                    // Any kind other than int and bool is written as a string.
                    default:
                        writer.WriteString("value", p.Value.StringValue);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Reads a line back; fails with a message naming what is wrong.</summary>
    public static AnalyticsEvent Parse(string line)
    {
        // Checked outside the try, so a null line surfaces as ArgumentNullException and not as the
        // FormatException used for bad content.
        ArgumentNullException.ThrowIfNull(line);
        try
        {
            using JsonDocument doc = JsonDocument.Parse(line);
            JsonElement root = doc.RootElement;
            var parameters = new AnalyticsParameters();
            foreach (JsonElement p in root.GetProperty("parameters").EnumerateArray())
            {
                string key = p.GetProperty("key").GetString() ?? throw new FormatException("a parameter key is null");
                // A null type becomes empty text, which no case below matches, so it is refused
                // with the same message as an unknown type.
                string type = p.GetProperty("type").GetString() ?? "";
                JsonElement value = p.GetProperty("value");
                // The type word decides how the value is read, and the value must agree: "int"
                // with 2.5 or a number beyond 32 bits throws FormatException, "int" with a quoted
                // "3" InvalidOperationException. Both are rewrapped below.
                parameters.Add(key, type switch
                {
                    "int" => AnalyticsValue.FromInt(value.GetInt32()),
                    "bool" => AnalyticsValue.FromBool(value.GetBoolean()),
                    "string" => AnalyticsValue.FromString(value.GetString() ?? throw new FormatException($"parameter \"{key}\" is a null string")),
                    _ => throw new FormatException($"parameter \"{key}\" has the type \"{type}\", expected int, bool or string"),
                });
            }
            // A missing property throws KeyNotFoundException and a null timestamp becomes empty
            // text that fails to parse; both end in the catch. A timestamp without an offset is
            // taken as UTC.
            return new AnalyticsEvent(
                root.GetProperty("name").GetString() ?? throw new FormatException("the name is null"),
                parameters,
                DateTimeOffset.Parse(root.GetProperty("timestamp").GetString() ?? "", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal),
                root.GetProperty("session").GetString() ?? throw new FormatException("the session is null"),
                root.GetProperty("sequence").GetInt64());
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or ArgumentException)
        {
            // Callers get one exception type for each of these failures, with the cause kept as
            // the inner exception and the whole line in the message.
            throw new FormatException($"Analytics line is not an event ({e.Message}): {line}", e);
        }
    }

    /// <summary>True when <paramref name="line"/> is one complete JSON value (a line cut short by a crash is not).</summary>
    public static bool IsComplete(string line)
    {
        try
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(line));
            // Only an object counts: a bare number or an array is valid JSON but returns false.
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return false;
            // Skip runs to the brace that closes the root object; if the text ends first, as in
            // {"name":"a, the reader throws and the result is false.
            reader.Skip();
            // Nothing but white space may follow the object. Further content makes this read
            // throw, which also ends as false.
            return !reader.Read();
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
