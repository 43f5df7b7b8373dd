using System.Numerics;

namespace Plankwheel.Engine.Physics;

/// <summary>A begin or end reported by Jitter during the step, copied out of its recycled arbiter.</summary>
internal readonly record struct PendingContact(bool Begin, Collider First, Collider Second, Vector3 Point, Vector3 Normal);
