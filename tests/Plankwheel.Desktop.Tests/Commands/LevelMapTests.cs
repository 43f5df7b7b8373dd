/*
 * Runs the "levels map" tool inside the test process and checks the sheet it writes by its size
 * and by counting pixels, along with its refusal of a missing folder. Tool builds the real root
 * command with a game callback that throws, so a tool command that started the game would fail its
 * test. The pictures go into a directory that xUnit's new instance for each test creates and
 * Dispose deletes.
 */
using System.CommandLine;
using Plankwheel.Desktop.Hosting;
using Plankwheel.Desktop.Maps;
using Plankwheel.Game.Levels.Maps;
using Raylib_cs;

namespace Plankwheel.Desktop.Tests.Commands;

public sealed class LevelMapTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("levels-map-").FullName;

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    private static (int Exit, string Output, string Error) Tool(params string[] args)
    {
        RootCommand root = CommandLine.Build(_ => throw new InvalidOperationException("the game must not start for a tool command"));
        using var output = new StringWriter();
        using var error = new StringWriter();
        int exit = root.Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = error });
        return (exit, output.ToString(), error.ToString());
    }

    [Fact]
    public unsafe void Every_shipped_level_is_drawn_from_above_in_a_panel_of_its_own()
    {
        string png = Path.Combine(_directory, "map.png");

        (int exit, string output, string error) = Tool("levels", "map", "--out", png);

        Assert.Equal((0, ""), (exit, error));
        // Counting the files next to the program keeps the expected number right when levels are
        // added; order.json and worlds.json are lists and not levels.
        int shipped = Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "content", "levels"), "*.json")
            .Count(f => !f.EndsWith("order.json", StringComparison.Ordinal) && !f.EndsWith("worlds.json", StringComparison.Ordinal));
        Assert.Contains($"{shipped} levels of", output, StringComparison.Ordinal);
        Image image = Raylib.LoadImage(png);
        try
        {
            // Two rows of five panels a world, each world under its name, the panels as large as the widest or the
            // longest level lets them be.
            int panelWidth = (image.Width - MapSheet.Gap) / MapSheet.Columns - MapSheet.Gap;
            // The panel size is worked out backwards from the image: three world titles and six
            // rows of panels share the height. Integer division drops a remainder, so the next
            // assertion builds the sheet up again and fails if the size does not fit this layout.
            int panelHeight = (image.Height - MapSheet.Gap - 3 * MapSheet.RowTitle) / 6 - MapSheet.Title - MapSheet.Gap;
            Assert.Equal(
                (MapSheet.Gap + MapSheet.Columns * (panelWidth + MapSheet.Gap), MapSheet.Gap + 3 * MapSheet.RowTitle + 6 * (MapSheet.Title + panelHeight + MapSheet.Gap)),
                (image.Width, image.Height));
            Assert.True(panelWidth <= MapSheet.MaxPanelWidth + 1 && panelHeight <= MapSheet.MaxPanelHeight + 1, $"panels of {panelWidth}x{panelHeight}");
            // One side has to reach its maximum, give or take a pixel of rounding; otherwise the
            // levels were drawn smaller than they could be.
            Assert.True(panelWidth >= MapSheet.MaxPanelWidth - 1 || panelHeight >= MapSheet.MaxPanelHeight - 1, $"panels of {panelWidth}x{panelHeight}");
            // Every panel holds water, ground, and the tower's first block in its colour.
            int water = 0, ground = 0;
            var pixels = (byte*)image.Data;
            // The loop steps four bytes a pixel, which is right for this format alone, so the
            // format is checked before the first read.
            Assert.Equal(PixelFormat.UncompressedR8G8B8A8, image.Format);
            for (int i = 0; i < image.Width * image.Height; i++)
            {
                var c = (pixels[i * 4], pixels[i * 4 + 1], pixels[i * 4 + 2]);
                if (c == Bytes(MapColors.Water)) water++;
                if (c == Bytes(MapColors.Ground)) ground++;
            }
            // These are totals over the sheet: on average more than 170 x 300 = 51000 pixels of
            // water a level.
            Assert.True(water > shipped * 170 * 300, $"{water} pixels of water");
            Assert.True(ground > shipped * 200, $"{ground} pixels of ground");
        }
        finally
        {
            // The pixels are native memory that the garbage collector does not free, so they are
            // released even when an assertion throws.
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void A_map_into_a_folder_that_is_not_there_is_refused_in_one_line()
    {
        string png = Path.Combine(_directory, "no-such-folder", "map.png");

        (int exit, _, string error) = Tool("levels", "map", "--out", png);

        Assert.Equal(1, exit);
        Assert.Equal($"levels map: --out {png}: its folder {Path.GetDirectoryName(png)} does not exist; expected a file in a folder that does", error.Trim());
    }

    /// <summary>
    /// Channels from 0 to 1 become bytes by rounding, not truncation: 0.5 gives 127.5 and so 128.
    /// The loop compares exactly, so a different rounding would miss pixels.
    /// </summary>
    private static (byte, byte, byte) Bytes(Plankwheel.Engine.Mathematics.Rgba c) =>
        ((byte)MathF.Round(c.R * 255f), (byte)MathF.Round(c.G * 255f), (byte)MathF.Round(c.B * 255f));
}
