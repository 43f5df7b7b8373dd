using System.Numerics;

namespace Plankwheel.Game.Replays;

/// <summary>One drawn part of a ghost at one moment: which part it is (the same id at every moment), its look, and its world matrix.</summary>
public readonly record struct GhostPart(int Id, int Look, Matrix4x4 Pose);
