namespace Plankwheel.Engine.Physics;

/// <summary>Two collider serials, the lower first: the identity of a contact or overlap pair.</summary>
internal readonly record struct ColliderPairKey(long Low, long High)
{
    public static ColliderPairKey Of(long a, long b) => a < b ? new ColliderPairKey(a, b) : new ColliderPairKey(b, a);
}
