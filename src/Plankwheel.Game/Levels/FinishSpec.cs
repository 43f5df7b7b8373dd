using System.Numerics;

namespace Plankwheel.Game.Levels;

/// <summary>
/// The finish area: its main platform at <see cref="Position"/> (the top of the platform), the finish trigger in front of
/// it, and the tower of blocks, block i standing at (i + 1) × <see cref="BlockStep"/> from the platform in finish space.
/// </summary>
public sealed record FinishSpec(
    Vector3 Position,
    float Yaw,
    float BlockRadius,
    Vector3 PlatformSize,
    Vector3 BlockStep,
    Vector3 BlockSize,
    IReadOnlyList<FinishBlockSpec> Blocks);
