using System.Runtime.InteropServices;
using Plankwheel.Engine.Platform.Haptics;

namespace Plankwheel.Desktop.Input;

/// <summary>
/// A Windows gamepad's motors through XInput (xinput1_4, in Windows since 8): the first of the four XInput slots that
/// has a pad. raylib's own call does nothing on the desktop (GLFW has no rumble).
/// </summary>
internal sealed partial class XInputRumble : IRumbleMotor
{
    private const int Slots = 4;
    private const int Connected = 0;

    private int _slot = -1;

    public void Set(float heavy, float light)
    {
        var vibration = new Vibration { Left = Speed(heavy), Right = Speed(light) };
        try
        {
            if (_slot >= 0 && XInputSetState(_slot, ref vibration) == Connected) return;
            // The pad moved to another slot, or none was found yet.
            _slot = -1;
            for (int slot = 0; slot < Slots; slot++)
            {
                if (XInputSetState(slot, ref vibration) != Connected) continue;
                _slot = slot;
                return;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No XInput on this system: the vibrations stay on the screen.
        }
    }

    public void Dispose() => Set(0f, 0f);

    private static ushort Speed(float level) => (ushort)MathF.Round(Math.Clamp(level, 0f, 1f) * ushort.MaxValue);

    [StructLayout(LayoutKind.Sequential)]
    private struct Vibration
    {
        public ushort Left;
        public ushort Right;
    }

    [LibraryImport("xinput1_4.dll")]
    private static partial int XInputSetState(int userIndex, ref Vibration vibration);
}
