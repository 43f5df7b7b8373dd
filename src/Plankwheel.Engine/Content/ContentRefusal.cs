namespace Plankwheel.Engine.Content;

/// <summary>A content folder's file passed over for the next source: where it is and what is wrong with it.</summary>
/// <param name="Unreadable">It could not be read at all (a pipe, a device, too long); otherwise its bytes were refused.</param>
public readonly record struct ContentRefusal(string Path, string Problem, bool Unreadable)
{
    /// <summary>"PATH: problem", the start of the line that says it.</summary>
    public override string ToString() => $"{Path}: {Problem}";
}
