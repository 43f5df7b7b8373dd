namespace Plankwheel.Tests.Shared;

/// <summary>A decoded OTLP log record, with the name of its scope and the attributes of its resource.</summary>
internal sealed record OtlpLogRecord(
    string? EventName,
    ulong TimeUnixNano,
    int SeverityNumber,
    bool HasBody,
    IReadOnlyList<KeyValuePair<string, object?>> Attributes,
    string Scope,
    IReadOnlyList<KeyValuePair<string, object?>> Resource)
{
    public object? Attribute(string key) => Attributes.FirstOrDefault(a => a.Key == key).Value;

    public object? ResourceAttribute(string key) => Resource.FirstOrDefault(a => a.Key == key).Value;
}
