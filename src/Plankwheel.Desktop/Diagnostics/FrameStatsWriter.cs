using Plankwheel.Engine.Diagnostics;

namespace Plankwheel.Desktop.Diagnostics;

/// <summary>
/// Writes one JSON object per frame, one per line, into a file: formatted into a reused buffer and written through the
/// file's own buffer, so a frame allocates nothing. A write that fails is logged once and ends the statistics; the game
/// goes on.
/// </summary>
internal sealed class FrameStatsWriter : IDisposable
{
    private readonly byte[] _line = new byte[1024];
    private Stream? _stream;

    public FrameStatsWriter(Stream stream, string path)
    {
        _stream = stream;
        Path = path;
    }

    public string Path { get; }

    /// <summary>Where a failed write is reported; null reports to standard error.</summary>
    public Log? Log { get; set; }

    /// <summary>Opens <paramref name="path"/> for writing (replacing it); the program has checked it is a file it may write.</summary>
    /// <exception cref="IOException">The file cannot be written; the message names it.</exception>
    public static FrameStatsWriter Open(string path)
    {
        try
        {
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
            return new FrameStatsWriter(stream, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new IOException($"--frame-stats \"{path}\": cannot write the file ({e.Message}); expected a writable file path.", e);
        }
    }

    public void Write(in FrameSample s)
    {
        if (_stream is null) return;
        // Number by number rather than through an interpolated string: its generic formatting boxes until the JIT has
        // optimised it, and the statistics must not allocate from the first frame on.
        var line = new JsonLine(_line);
        line.Raw("{");
        line.Field("frame", s.Frame, first: true);
        line.Field("race", s.Race);
        line.Field("intervalMs", s.IntervalMs);
        line.Field("updateMs", s.UpdateMs);
        line.Field("sceneMs", s.SceneMs);
        line.Field("uiMs", s.UiMs);
        line.Field("presentMs", s.PresentMs);
        line.Name("passesMs");
        line.Raw("{");
        for (int i = 0; i < PassTimes.Count; i++) line.Field(PassTimes.Names[i], s.Passes[i], first: i == 0);
        line.Raw("}");
        line.Field("drawCalls", s.DrawCalls);
        line.Field("triangles", s.Triangles);
        line.Field("renderScale", s.RenderScale);
        line.Field("renderScaleAuto", s.RenderScaleAuto);
        line.Field("gen0", s.Gen0);
        line.Field("gen1", s.Gen1);
        line.Field("gen2", s.Gen2);
        line.Field("allocatedBytes", s.AllocatedBytes);
        line.Raw("}\n");
        int n = line.Length;
        try
        {
            _stream.Write(_line, 0, n);
        }
        catch (IOException e)
        {
            Fail(e);
        }
    }

    public void Dispose()
    {
        try
        {
            _stream?.Dispose();
        }
        catch (IOException e)
        {
            Fail(e);
        }
        _stream = null;
    }

    private void Fail(IOException e)
    {
        string message = $"Frame statistics \"{Path}\" could not be written ({e.Message}); no more frames are recorded.";
        if (Log is not null) Log.Error(message);
        else Console.Error.WriteLine("plankwheel: " + message);
        Stream? stream = _stream;
        _stream = null;
        try
        {
            stream?.Dispose();
        }
        catch (IOException)
        {
            // Already reported: the file is lost either way.
        }
    }
}
