using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;

namespace Plankwheel.Game.Replays;

/// <summary>What one part of a ghost looks like: its mesh and the colour it had in the run.</summary>
public readonly record struct GhostLook(Mesh Mesh, Rgba Color);
