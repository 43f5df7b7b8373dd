namespace Plankwheel.Desktop.Hosting;

/// <summary>The systems whose habits decide where the program's files go (see <see cref="DataDirectories"/>).</summary>
public enum DataSystem
{
    Linux,
    Windows,
    MacOS,
}
