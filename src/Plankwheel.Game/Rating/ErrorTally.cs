using Plankwheel.Engine.Diagnostics;

namespace Plankwheel.Game.Rating;

/// <summary>Counts the error lines of one play and keeps the first, so a rating can say what went wrong without keeping every line.</summary>
internal sealed class ErrorTally : ILogSink
{
    public int Count { get; private set; }

    public string? First { get; private set; }

    public void Write(LogLevel level, string message)
    {
        if (level != LogLevel.Error) return;
        Count++;
        First ??= message;
    }
}
