using System.Numerics;

namespace Plankwheel.Game.Levels;

/// <summary>A speed-up pad (a flat trigger on the ground) or a jump ramp (a ramp with a trigger over it), by <see cref="Tag"/>.</summary>
public sealed record PadSpec(Vector3 Position, float Yaw, Vector3 Size, string Tag);
