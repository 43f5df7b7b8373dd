using System.Numerics;

namespace Plankwheel.Game.Levels;

/// <summary>Loose planks as authored: <see cref="Count"/> planks from <see cref="Position"/>, a row moving by <see cref="Step"/> per plank.</summary>
public sealed record PlankGroupSpec(PlankLayout Layout, Vector3 Position, float Yaw, int Count, Vector3 Step);
