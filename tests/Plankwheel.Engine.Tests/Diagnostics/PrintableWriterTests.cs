/*
 * Checks the escaping that keeps untrusted text from breaking lines or steering a terminal, at
 * three levels: the PrintableWriter wrapper, a message written through FileLogSink to a real file,
 * and PrintableText.Of, which also shortens. Control characters, line separators and lone
 * surrogates come out as a backslash, u and four lower-case hex digits, while ordinary letters and
 * valid surrogate pairs pass unchanged.
 */
using System.Text;
using Plankwheel.Engine.Diagnostics;

namespace Plankwheel.Engine.Tests.Diagnostics;

public sealed class PrintableWriterTests
{
    /// <summary>
    /// Each row holds a label, the writes to make and the expected text. A line break embedded in
    /// longer text is escaped, but one written on its own, or added by WriteLine, is the program's
    /// and passes through, as the progress row shows.
    /// </summary>
    public static TheoryData<string, Action<TextWriter>, string> Writes() => new()
    {
        { "an escape sequence", w => w.WriteLine("level \u001b[2J\u001b[31mRED"), "level \\u001b[2J\\u001b[31mRED\n" },
        { "a forged line", w => w.WriteLine("x.json: is sound\nlevels validate: 0 problems"), "x.json: is sound\\u000alevels validate: 0 problems\n" },
        { "a carriage return inside", w => w.Write("ok\rFAILED"), "ok\\u000dFAILED" },
        { "a tab, DEL and C1 controls", w => w.WriteLine("a\tb\u007fc\u0085d\u009be"), "a\\u0009b\\u007fc\\u0085d\\u009be\n" },
        { "line and paragraph separators", w => w.WriteLine("a\u2028b\u2029c"), "a\\u2028b\\u2029c\n" },
        { "a lone surrogate and a replacement", w => w.WriteLine("a\ud800b\ufffd"), "a\\ud800b\\ufffd\n" },
        { "letters of any script and pairs", w => w.WriteLine("Ünïcødé 日本 😀 –"), "Ünïcødé 日本 😀 –\n" },
        { "the program's own line breaks", w => { w.Write("50 %"); w.Write('\r'); w.Write("60 %"); w.WriteLine(); w.Write("\n"); }, "50 %\r60 %\n\n" },
        { "a span and a char array", w => { w.Write("a\nb".AsSpan()); w.WriteLine("c\u001bd".ToCharArray(), 0, 3); }, "a\\u000abc\\u001bd\n" },
        { "a formatted line", w => w.WriteLine("{0}: {1}", "f\n", 3), "f\\u000a: 3\n" },
        { "a builder", w => w.Write(new StringBuilder("p\u0007q")), "p\\u0007q" },
        { "a single control character", w => w.Write('\u001b'), "\\u001b" },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void What_is_written_stays_on_its_line_with_every_character_a_terminal_would_act_on_escaped(string what, Action<TextWriter> write, string expected)
    {
        // A fixed newline keeps the expected strings the same on every platform.
        var inner = new StringWriter { NewLine = "\n" };
        using var writer = new PrintableWriter(inner);

        write(writer);

        Assert.True(expected == inner.ToString(), $"{what}: {inner}");
    }

    [Fact]
    public void A_logged_message_that_quotes_a_file_is_one_line_of_the_log_file()
    {
        string path = Path.Combine(Path.GetTempPath(), "plankwheel-log-" + Guid.NewGuid().ToString("N") + ".log");
        try
        {
            // The sink is disposed before the file is read back, so both entries are complete on
            // disk.
            using (var sink = new FileLogSink(path))
            {
                // The quoted name carries a break followed by a convincing log entry; unescaped,
                // it would make the file three lines long instead of two.
                sink.Write(LogLevel.Error, "levels/x.json: name: \"A\n2027-01-01T00:00:00.000Z INFO  all is well\u001b[8m\"");
                sink.Write(LogLevel.Info, "next");
            }

            string[] lines = File.ReadAllLines(path);
            Assert.Equal(2, lines.Length);
            Assert.EndsWith(" ERROR levels/x.json: name: \"A\\u000a2027-01-01T00:00:00.000Z INFO  all is well\\u001b[8m\"", lines[0], StringComparison.Ordinal);
            Assert.EndsWith(" INFO  next", lines[1], StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Length counts UTF-16 units of the original text. The last row has ten, the emoji taking two,
    /// so a cut at nine would keep half the pair; the result backs up to eight and still reports
    /// ten.
    /// </summary>
    [Theory]
    [InlineData("short", 10, "short")]
    [InlineData("0123456789abc", 10, "0123456789… (13 characters)")]
    [InlineData("a\nb", 10, "a\\u000ab")]
    [InlineData("12345678😀", 9, "12345678… (10 characters)")]
    public void A_quoted_value_is_escaped_and_cut_without_splitting_a_pair(string text, int max, string expected)
    {
        Assert.Equal(expected, PrintableText.Of(text, max));
    }
}
