namespace Plankwheel.Engine.Platform.Analytics;

/// <summary>One reported analytics event: its name, its parameters, when it was reported, in which session and as which of it.</summary>
public sealed record AnalyticsEvent(string Name, AnalyticsParameters Parameters, DateTimeOffset Timestamp, string Session, long Sequence);
