using System.Text.Json;
using System.Text.RegularExpressions;

namespace Plankwheel.Desktop.Tests.Release;

/// <summary>
/// What a Windows or macOS player downloads, checked here where neither system runs: the folder's files, and the headers
/// those systems read before they start a program.
/// </summary>
[Collection(CrossPublishedBuildsCollection.Name)]
public partial class CrossPublishedBuildTests
{
    private static readonly string[] Content = ["content/levels/order.json", "content/palettes.json", "content/racer.json", "content/fonts/DejaVuSans-Bold.ttf", "content/fonts/DejaVuSans-Bold.sdf"];

    private readonly CrossPublishedBuilds _builds;

    public CrossPublishedBuildTests(CrossPublishedBuilds builds)
    {
        _builds = builds;
    }

    [Fact]
    public void The_windows_folder_is_a_windowed_program_with_a_console_twin_for_the_commands()
    {
        PublishRun build = _builds.Windows;
        Assert.True(build.ExitCode == 0, $"./publish.sh win-x64 failed: {build.Output}");
        string exe = Path.Combine(build.Folder, "plankwheel.exe"), com = Path.Combine(build.Folder, "plankwheel.com");

        // Started from Explorer, a console program gets a console window beside the game's.
        PortableExecutable game = PortableExecutable.Read(exe);
        Assert.Equal((PortableExecutable.Amd64, PortableExecutable.WindowsGui, false), (game.Machine, game.Subsystem, game.IsDll));
        // A terminal waits only for a console program, and shows only its output: "plankwheel levels validate" runs the twin.
        PortableExecutable twin = PortableExecutable.Read(com);
        Assert.Equal((PortableExecutable.Amd64, PortableExecutable.WindowsConsole), (twin.Machine, twin.Subsystem));
        byte[] a = File.ReadAllBytes(exe), b = File.ReadAllBytes(com);
        Assert.Equal(a.Length, b.Length);
        int differing = 0;
        for (int i = 0; i < a.Length; i++)
            if (a[i] != b[i]) differing++;
        Assert.True(differing == 1, $"the twin differs from plankwheel.exe in {differing} bytes, expected only the subsystem's");

        PortableExecutable raylib = PortableExecutable.Read(Path.Combine(build.Folder, "raylib.dll"));
        Assert.Equal((PortableExecutable.Amd64, true), (raylib.Machine, raylib.IsDll));
        AssertContentAndNoSymbols(build.Folder);
    }

    [Fact]
    public void The_macos_folder_is_signed_arm64_code_and_the_readme_names_the_oldest_macos_it_runs_on()
    {
        PublishRun build = _builds.MacOS;
        Assert.True(build.ExitCode == 0, $"./publish.sh osx-arm64 failed: {build.Output}");
        var native = new Dictionary<string, MachOFile>();
        foreach (string file in Directory.EnumerateFiles(build.Folder))
            if (MachOFile.TryRead(file) is { } macho) native[Path.GetFileName(file)] = macho;

        Assert.Equal(MachOFile.Program, native["plankwheel"].FileType);
        Assert.Equal(MachOFile.Library, native["libraylib.dylib"].FileType);
        Version oldest = new(0, 0);
        foreach ((string name, MachOFile macho) in native)
        {
            Assert.True(macho.CpuType == MachOFile.Arm64, $"{name} is not arm64 code (CPU type {macho.CpuType:x})");
            // An arm64 Mac kills a process that maps unsigned code.
            Assert.True(macho.Signed, $"{name} carries no code signature");
            Assert.True(macho.MinimumSystem is not null, $"{name} does not say which macOS it needs");
            if (macho.MinimumSystem > oldest) oldest = macho.MinimumSystem!;
        }
        // The folder runs where its most demanding piece does (raylib's library is built for a newer macOS than the program).
        string readme = File.ReadAllText(Path.Combine(PublishRun.RepositoryRoot(), "README.md"));
        Match said = MinimumMacOs().Match(readme);
        Assert.True(said.Success, "README does not say which macOS the macOS build needs (\"macOS N.N or later\")");
        Assert.Equal(oldest, Version.Parse(said.Groups[1].Value));
        AssertContentAndNoSymbols(build.Folder);
    }

    private static void AssertContentAndNoSymbols(string folder)
    {
        foreach (string file in Content) Assert.True(File.Exists(Path.Combine(folder, file)), $"the published folder lacks {file}");
        using (JsonDocument order = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, "content/levels/order.json"))))
        {
            foreach (JsonElement level in order.RootElement.EnumerateArray())
                Assert.True(File.Exists(Path.Combine(folder, "content/levels", level.GetString()!)), $"order.json lists {level}, which the folder lacks");
        }
        Assert.Empty(Directory.GetFiles(folder, "*.pdb", SearchOption.AllDirectories));
    }

    [GeneratedRegex(@"macOS (\d+\.\d+) or later")]
    private static partial Regex MinimumMacOs();
}
