/*
 * Lets sinks route or label a line by its severity.
 */
namespace Plankwheel.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Error,
}
