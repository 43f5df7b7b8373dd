/*
 * Stores lines in arrival order with no limit, so the list grows until a caller clears it; queries
 * scan it from the start.
 */
namespace Plankwheel.Engine.Diagnostics;

/// <summary>Keeps every line in memory, for tests and for showing recent lines.</summary>
public sealed class MemoryLogSink : ILogSink
{
    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public void Write(LogLevel level, string message) => Lines.Add((level, message));

    public bool Contains(LogLevel level, string message)
    {
        // Level and whole message must match, case included: "disk" does not find "disk full".
        foreach (var line in Lines)
            if (line.Level == level && line.Message == message) return true;
        return false;
    }

    public int Count(LogLevel level, string message)
    {
        int n = 0;
        foreach (var line in Lines)
            if (line.Level == level && line.Message == message) n++;
        return n;
    }
}
