namespace Plankwheel.Engine.Physics;

/// <summary>A 2D enter or exit waiting to be delivered to both sides; A has the lower serial.</summary>
internal readonly record struct Trigger2DEvent(bool Enter, Collider2D A, Collider2D B);
