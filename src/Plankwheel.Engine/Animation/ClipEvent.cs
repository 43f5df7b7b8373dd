namespace Plankwheel.Engine.Animation;

/// <summary>A named moment of a clip, in seconds from its start; the animator reports it each time playback passes it.</summary>
public readonly record struct ClipEvent(float Time, string Name);
