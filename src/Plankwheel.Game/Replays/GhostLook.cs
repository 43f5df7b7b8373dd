using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;

namespace Plankwheel.Game.Replays;

/// <summary>What one part of a ghost looks like: its mesh, the colour it had in the run and the pattern it wore (a skin's).</summary>
public readonly record struct GhostLook(Mesh Mesh, Rgba Color, Texture? Texture = null);
