using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Game.Track.Finish;

/// <summary>One multiplier block of the finish tower.</summary>
public sealed record FinishBlockSpec(int Multiplier, Rgba Color);
