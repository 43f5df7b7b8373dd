using System.Numerics;

namespace Plankwheel.Game.Levels;

/// <summary>A piece of ground. Position is the centre of the shape; a cylinder's size is (diameter, height, diameter).</summary>
public sealed record PlatformSpec(PlatformShape Shape, Vector3 Position, Vector3 Rotation, Vector3 Size, string Tag, int Layer);
