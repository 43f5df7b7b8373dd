namespace Plankwheel.Engine.Platform.Haptics;

/// <summary>The motors of a gamepad, as a host reaches them: each from 0 (still) to 1 (full), until set again.</summary>
public interface IRumbleMotor : IDisposable
{
    /// <summary>Spins the heavy low-frequency motor (the left one) and the light high-frequency one (the right).</summary>
    void Set(float heavy, float light);
}
