using System.Diagnostics;

namespace Plankwheel.Tests.Shared;

/// <summary>
/// A small tmpfs of its own, mounted at a fresh folder for one test and unmounted afterwards: a disk that fills up
/// after a few kilobytes, or one that is read-only, as the operating system reports them (root may write anywhere
/// on a normal disk, so permissions cannot show these). Mounting needs root with the right to mount; where that is
/// missing, tests that need it are skipped by <see cref="TmpfsFactAttribute"/>.
/// </summary>
internal sealed class TmpfsMount : IDisposable
{
    private static readonly Lazy<string?> Unavailable = new(Probe);

    /// <summary>Mounts a tmpfs of <paramref name="kilobytes"/> KiB.</summary>
    public TmpfsMount(int kilobytes = 256)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "plankwheel-tmpfs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        string? failure = Mount(Path, $"size={kilobytes}k");
        if (failure is not null) throw new InvalidOperationException($"cannot mount a tmpfs at {Path}: {failure}");
    }

    /// <summary>Why no tmpfs can be mounted here, or null when one can.</summary>
    public static string? Why => Unavailable.Value;

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Fills the disk with one file, so that the next write that needs a block fails.</summary>
    public string Fill()
    {
        string filler = File(".filler");
        using var stream = new FileStream(filler, FileMode.Create, FileAccess.Write);
        var block = new byte[4096];
        try
        {
            while (true) stream.Write(block);
        }
        catch (IOException)
        {
            // Full.
        }
        return filler;
    }

    /// <summary>Frees what <see cref="Fill"/> took.</summary>
    public void Free() => System.IO.File.Delete(File(".filler"));

    /// <summary>From now on nothing on the disk can be changed.</summary>
    public void MakeReadOnly()
    {
        string? failure = Run("mount", "-o", "remount,ro", Path);
        if (failure is not null) throw new InvalidOperationException($"cannot make {Path} read-only: {failure}");
    }

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "tmpfs mounts are a Linux test aid";
        string dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "plankwheel-tmpfs-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string? failure = Mount(dir, "size=16k");
            if (failure is null) Run("umount", dir);
            return failure;
        }
        finally
        {
            Directory.Delete(dir);
        }
    }

    private static string? Mount(string dir, string options) => Run("mount", "-t", "tmpfs", "-o", options, "tmpfs", dir);

    private static string? Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in args) info.ArgumentList.Add(a);
        try
        {
            using Process p = Process.Start(info)!;
            string error = p.StandardError.ReadToEnd();
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0 ? null : $"{program} exited with {p.ExitCode}: {error.Trim()}";
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return $"{program} cannot be started: {e.Message}";
        }
    }
}
