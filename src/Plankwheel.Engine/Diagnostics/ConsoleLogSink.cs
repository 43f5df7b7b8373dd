namespace Plankwheel.Engine.Diagnostics;

/// <summary>Writes information lines to standard output (or standard error) and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public bool InfoToConsole { get; set; } = true;

    /// <summary>Information lines go to standard error too: the log file they were meant for cannot be written.</summary>
    public bool InfoToStandardError { get; set; }

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) Console.Error.WriteLine("error: " + message);
        else if (InfoToStandardError) Console.Error.WriteLine(message);
        else if (InfoToConsole) Console.Out.WriteLine(message);
    }
}
