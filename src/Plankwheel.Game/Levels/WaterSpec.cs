using System.Numerics;

namespace Plankwheel.Game.Levels;

/// <summary>The water under a level: a trigger volume whose top is at <see cref="SurfaceY"/>, centred on (x, z) of <see cref="Center"/>.</summary>
public sealed record WaterSpec(float SurfaceY, Vector2 Center, Vector2 Size, float Depth, string Tag, int Layer);
