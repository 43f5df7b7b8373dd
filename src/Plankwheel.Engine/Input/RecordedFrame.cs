namespace Plankwheel.Engine.Input;

/// <summary>
/// One frame as the engine took it: the real seconds the host passed in (before the engine caps them) and the frame's
/// input record, everything the game can read from the player. Feeding these back frame by frame plays a run again.
/// </summary>
public record struct RecordedFrame(float Delta, InputFrame Input);
