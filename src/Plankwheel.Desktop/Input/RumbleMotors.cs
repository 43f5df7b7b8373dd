using Plankwheel.Engine.Diagnostics;
using Plankwheel.Engine.Platform.Haptics;

namespace Plankwheel.Desktop.Input;

/// <summary>The gamepad motors of this system: the kernel's force feedback on Linux, XInput on Windows; none on macOS, where the vibrations stay on the screen.</summary>
internal static class RumbleMotors
{
    public static IRumbleMotor? ForThisSystem(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (OperatingSystem.IsWindows()) return new XInputRumble();
        if (OperatingSystem.IsLinux()) return new LinuxPad(log);
        return null;
    }

    // The pad's device is found when the first rumble comes (a pad plugged in later is found then), and looked for
    // again a few seconds after it could not be.
    private sealed class LinuxPad(Log log) : IRumbleMotor
    {
        private const long RetryMilliseconds = 5000;
        private EvdevRumble? _device;
        private long _retryAt;
        private string? _said;

        public void Set(float heavy, float light)
        {
            if (_device is null)
            {
                if (heavy <= 0f && light <= 0f || Environment.TickCount64 < _retryAt) return;
                _device = EvdevRumble.Open(out string? problem);
                if (_device is null)
                {
                    _retryAt = Environment.TickCount64 + RetryMilliseconds;
                    if (problem != _said) log.Info($"Gamepad rumble: {problem}; the vibrations shake the camera only.");
                    _said = problem;
                    return;
                }
                log.Info($"Gamepad rumble through {_device.Device}.");
            }
            _device.Set(heavy, light);
        }

        public void Dispose() => _device?.Dispose();
    }
}
