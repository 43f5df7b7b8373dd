namespace Plankwheel.Game.Replays;

/// <summary>A replay file that cannot be read: its message is one line naming the file and the fault.</summary>
public sealed class ReplayFileException : Exception
{
    public ReplayFileException(string path, string fault)
        : base($"{path}: {fault}")
    {
        Path = path;
        Fault = fault;
    }

    public ReplayFileException()
        : this("", "")
    {
    }

    public ReplayFileException(string message, Exception inner)
        : base(message, inner)
    {
        Path = "";
        Fault = message;
    }

    public string Path { get; } = "";

    public string Fault { get; } = "";
}
