using System.CommandLine;
using Plankwheel.Desktop.UI;
using Plankwheel.Engine.Content;
using Plankwheel.Engine.Storage;

namespace Plankwheel.Desktop.Commands;

/// <summary><c>plankwheel font generate FILE</c>: builds the shipped font's distance field atlas into the file start-up reads.</summary>
internal static class FontCommand
{
    public static Command Create()
    {
        var file = new Argument<string>("FILE") { Description = $"Where to write the atlas; the program reads {SdfFontFile.ContentName} of its content folder." };
        var generate = new Command("generate", $"Build the distance field atlas of {SdfFont.FontName} and write it to FILE.") { file };
        generate.SetAction(result => Generate(result.GetRequiredValue(file), result.InvocationConfiguration.Output, result.InvocationConfiguration.Error));
        return new Command("font", "Build the font atlas the program reads at start-up.") { generate };
    }

    /// <summary>Writes the atlas of the shipped font to <paramref name="path"/>; 0 when written, 1 (with a message) when not.</summary>
    public static int Generate(string path, TextWriter output, TextWriter error)
    {
        var content = new ContentLibrary();
        content.AddDirectory(ContentLibrary.DefaultDirectory);
        if (!content.TryGetBytes(SdfFont.FontName, out byte[] ttf))
        {
            error.WriteLine($"font generate: {SdfFont.FontName} is not in {ContentLibrary.DefaultDirectory}; expected the shipped content folder next to the program.");
            return 1;
        }
        SdfFont font = SdfFont.Build(ttf, SdfFont.FontName);
        string full = Path.GetFullPath(path);
        if (DataFiles.WriteTargetProblem(full) is string problem)
        {
            error.WriteLine($"font generate: {full}: {problem}.");
            return 1;
        }
        try
        {
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // Through a temporary file of its own name: a fixed one could be a pipe or a link someone left there.
            DataFiles.WriteAtomically(full, stream => SdfFontFile.Write(font, ttf, stream));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"font generate: cannot write \"{full}\" ({e.Message}); expected a writable file path.");
            return 1;
        }
        output.WriteLine($"{full}: {font.Width} x {font.Height} atlas of {SdfFont.LastChar - SdfFont.FirstChar + 1} characters, {new FileInfo(full).Length} bytes");
        return 0;
    }
}
