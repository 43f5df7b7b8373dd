namespace Plankwheel.Game.Replays;

/// <summary>Thrown inside the reader where the bytes do not hold what the format says; the reader turns it into a <see cref="ReplayFileException"/>.</summary>
internal sealed class ReplayFormatException : Exception
{
    public ReplayFormatException(string message)
        : base(message)
    {
    }

    public ReplayFormatException()
    {
    }

    public ReplayFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
