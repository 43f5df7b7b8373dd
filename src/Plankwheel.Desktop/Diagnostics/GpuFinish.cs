using System.Runtime.InteropServices;

namespace Plankwheel.Desktop.Diagnostics;

/// <summary>
/// Waits until the GPU (on this machine, the software rasteriser's threads) has done everything submitted so far, so a
/// clock read after it measures the drawing itself and not only its submission. Only for measurements: it stops the CPU
/// and the rasteriser from working side by side.
/// </summary>
internal static unsafe class GpuFinish
{
    private static readonly delegate* unmanaged<void> Finish = Load();

    /// <summary>Whether the system's OpenGL library offered glFinish.</summary>
    public static bool Available => Finish != null;

    public static void Wait()
    {
        if (Finish == null) return;
        // raylib keeps immediate-mode shapes in a batch of its own until it is flushed.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Finish();
    }

    private static delegate* unmanaged<void> Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (string name in names)
        {
            if (NativeLibrary.TryLoad(name, out IntPtr library) && NativeLibrary.TryGetExport(library, "glFinish", out IntPtr finish))
                return (delegate* unmanaged<void>)finish;
        }
        return null;
    }
}
