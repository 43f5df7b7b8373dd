namespace Plankwheel.Engine.Content;

/// <summary>A content folder's file that cannot be used as content (no regular file, too long); the message names it.</summary>
public sealed class ContentFileException : IOException
{
    public ContentFileException(string path, string problem)
        : base($"{path}: {problem}")
    {
        Path = path;
        Problem = problem;
    }

    public ContentFileException()
        : this("", "cannot be used")
    {
    }

    public ContentFileException(string message)
        : base(message)
    {
        Path = "";
        Problem = message;
    }

    public ContentFileException(string message, Exception innerException)
        : base(message, innerException)
    {
        Path = "";
        Problem = message;
    }

    /// <summary>The file, as found in its content folder.</summary>
    public string Path { get; }

    /// <summary>What is wrong with it, in the words after its name.</summary>
    public string Problem { get; }
}
