using System.Text;

namespace Plankwheel.Engine.Diagnostics;

/// <summary>
/// A writer that keeps each thing written on the line it is written on: the text of every write has the characters a
/// terminal would not show as themselves escaped (<see cref="PrintableText"/>), a line break or an escape sequence inside
/// it included, and only the line breaks the program writes as such end a line: a WriteLine, or a write of nothing but
/// line breaks (the carriage return a progress line is rewritten with among them). So a name from a level file, a replay
/// or a content folder can neither forge a line of the log or of a command's output nor send the terminal a sequence.
/// Text that is to span lines is written a line at a time.
/// </summary>
public sealed class PrintableWriter : TextWriter
{
    private readonly TextWriter _inner;

    public PrintableWriter(TextWriter inner)
        : base(inner?.FormatProvider)
    {
        ArgumentNullException.ThrowIfNull(inner);
        _inner = inner;
        CoreNewLine = inner.NewLine.ToCharArray();
    }

    public override Encoding Encoding => _inner.Encoding;

    /// <summary>Puts escaping writers over standard output and standard error, for everything the process prints.</summary>
    public static void OverConsole()
    {
        if (Console.Out is not PrintableWriter) Console.SetOut(TextWriter.Synchronized(new PrintableWriter(Console.Out)));
        if (Console.Error is not PrintableWriter) Console.SetError(TextWriter.Synchronized(new PrintableWriter(Console.Error)));
    }

    public override void Write(char value)
    {
        // A lone half of a pair cannot be judged here; it reaches the encoder, which replaces it.
        if (PrintableText.IsShown(value) || IsLineBreak(value) || char.IsSurrogate(value)) _inner.Write(value);
        else _inner.Write(PrintableText.Escape(value.ToString()));
    }

    public override void Write(string? value)
    {
        if (value is null) return;
        _inner.Write(OnlyLineBreaks(value) ? value : PrintableText.Escape(value));
    }

    public override void Write(char[] buffer, int index, int count) => Write(buffer.AsSpan(index, count));

    public override void Write(ReadOnlySpan<char> buffer)
    {
        if (OnlyLineBreaks(buffer) || PrintableText.FirstHidden(buffer) < 0) _inner.Write(buffer);
        else _inner.Write(Escaped(buffer));
    }

    public override void WriteLine() => _inner.WriteLine();

    public override void WriteLine(string? value) => _inner.WriteLine(value is null ? "" : PrintableText.Escape(value));

    public override void WriteLine(ReadOnlySpan<char> buffer)
    {
        if (PrintableText.FirstHidden(buffer) < 0) _inner.WriteLine(buffer);
        else _inner.WriteLine(Escaped(buffer));
    }

    public override void WriteLine(char[] buffer, int index, int count) => WriteLine(buffer.AsSpan(index, count));

    public override void Flush() => _inner.Flush();

    protected override void Dispose(bool disposing)
    {
        if (disposing) _inner.Dispose();
        base.Dispose(disposing);
    }

    private static bool IsLineBreak(char c) => c is '\n' or '\r';

    private static bool OnlyLineBreaks(ReadOnlySpan<char> text)
    {
        if (text.IsEmpty) return false;
        foreach (char c in text)
        {
            if (!IsLineBreak(c)) return false;
        }
        return true;
    }

    private static string Escaped(ReadOnlySpan<char> text)
    {
        var b = new StringBuilder(text.Length + 16);
        PrintableText.Append(b, text);
        return b.ToString();
    }
}
