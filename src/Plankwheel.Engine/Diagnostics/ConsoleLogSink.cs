namespace Plankwheel.Engine.Diagnostics;

/// <summary>Writes information lines to standard output and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public bool InfoToConsole { get; init; } = true;

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) Console.Error.WriteLine("error: " + message);
        else if (InfoToConsole) Console.Out.WriteLine(message);
    }
}
