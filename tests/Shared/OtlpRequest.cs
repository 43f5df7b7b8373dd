namespace Plankwheel.Tests.Shared;

/// <summary>One request an <see cref="OtlpReceiver"/> got, with its decoded records and the status it was answered with.</summary>
internal sealed record OtlpRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body, string Status, IReadOnlyList<OtlpLogRecord> Records);
