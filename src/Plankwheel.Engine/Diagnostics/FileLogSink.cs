using System.Globalization;
using Plankwheel.Engine.Storage;

namespace Plankwheel.Engine.Diagnostics;

/// <summary>
/// Appends lines with a UTC timestamp to a file; the file is flushed after every line so a crash keeps it. A line
/// that cannot be written (a full disk) turns the sink off and raises <see cref="WriteFailed"/> once, so the log can
/// go on elsewhere; the sink never throws from <see cref="Write"/>.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly TextWriter _writer;
    private bool _failed;

    /// <summary>
    /// Opens <paramref name="path"/> for appending, making its folder; throws when it cannot be opened, or when it or its
    /// folder is not the program's own (a symbolic link, a pipe, a device).
    /// </summary>
    public FileLogSink(string path)
    {
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir) && DataFiles.OwnFolderProblem(dir) is string problem) throw new IOException($"its folder: {problem}");
        FileStream stream = DataFiles.OpenOwnFile(path, FileAccess.Write);
        stream.Seek(0, SeekOrigin.End);
        // A message quoting a file's name or value stays on its line: the log holds one entry a line.
        _writer = new PrintableWriter(new StreamWriter(stream) { AutoFlush = true });
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>Raised once, with the reason, when a line could not be written; the sink writes nothing more.</summary>
    public event Action<string>? WriteFailed;

    /// <summary>The sink for <paramref name="path"/>, or null with the reason when the file cannot be opened (a folder in its place, a read-only disk).</summary>
    public static FileLogSink? TryOpen(string path, out string? problem)
    {
        try
        {
            // Opening a pipe for writing waits for a reader: the program would hang before its first frame.
            if (DataFiles.KindOf(path, followLinks: false) == PathKind.Folder)
            {
                problem = "it is a folder";
                return null;
            }
            problem = null;
            return new FileLogSink(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = DataFiles.Reason(e);
            return null;
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (_failed) return;
        try
        {
            _writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {(level == LogLevel.Error ? "ERROR" : "INFO ")} {message}"));
        }
        catch (IOException e)
        {
            _failed = true;
            WriteFailed?.Invoke(DataFiles.Reason(e));
        }
    }

    public void Dispose()
    {
        try
        {
            _writer.Dispose();
        }
        catch (IOException)
        {
            // What could not be flushed was reported when it failed.
        }
    }
}
