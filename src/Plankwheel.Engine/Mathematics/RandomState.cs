namespace Plankwheel.Engine.Mathematics;

/// <summary>Where a <see cref="RandomSource"/> stands: its seed and how many numbers its generator has given since.</summary>
public readonly record struct RandomState(int Seed, long Samples);
