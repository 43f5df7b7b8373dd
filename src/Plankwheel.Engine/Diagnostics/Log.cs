/*
 * Hands each line to the sinks in the order they were added, before the logging call returns.
 */
namespace Plankwheel.Engine.Diagnostics;

/// <summary>The information and error log; lines go to every attached sink.</summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        // Indexed because a sink's failure handler may add another sink mid-loop, which would make
        // a foreach throw.
        for (int i = 0; i < _sinks.Count; i++)
            _sinks[i].Write(level, message);
    }
}
