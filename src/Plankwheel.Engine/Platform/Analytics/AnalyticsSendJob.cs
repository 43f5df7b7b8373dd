namespace Plankwheel.Engine.Platform.Analytics;

/// <summary>One send request handed to the analytics worker: the event lines, where to post them, and whether to post now.</summary>
internal sealed record AnalyticsSendJob(string[] Lines, Uri? Collector, bool Post);
