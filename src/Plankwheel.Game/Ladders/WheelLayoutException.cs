namespace Plankwheel.Game.Ladders;

/// <summary>A wheel layout file or resource that cannot be read; the message names the source and the fault.</summary>
public sealed class WheelLayoutException : Exception
{
    public WheelLayoutException()
    {
    }

    public WheelLayoutException(string message)
        : base(message)
    {
    }

    public WheelLayoutException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
