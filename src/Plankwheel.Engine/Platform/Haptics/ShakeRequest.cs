namespace Plankwheel.Engine.Platform.Haptics;

/// <summary>A shake of <see cref="Strength"/> (0 to 1, the vibration amplitude over 255) for <see cref="Seconds"/> of real time.</summary>
public readonly record struct ShakeRequest(float Strength, float Seconds);
