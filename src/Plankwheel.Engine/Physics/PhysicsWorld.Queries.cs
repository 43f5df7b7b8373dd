using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Plankwheel.Engine.Physics;

// Queries: raycasts against the solid colliders.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPreFilter;
    private readonly DynamicTree.RayCastFilterPost _rayPostFilter;
    private int _rayMask;

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> (any length but zero) for up to
    /// <paramref name="maxDistance"/> units and finds the nearest solid collider on a layer of
    /// <paramref name="layerMask"/>. Triggers, and colliders the ray starts inside, are passed through.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers)
    {
        hit = default;
        if (_world is null && _dirty.Count == 0) return false;
        if (!Collider.IsFinite(origin) || !Collider.IsFinite(direction))
            throw new ArgumentOutOfRangeException(nameof(origin), $"A ray needs a finite origin and direction, got {origin} along {direction}.");
        if (float.IsNaN(maxDistance)) throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "The length of a ray must be a number.");
        float length = direction.Length();
        if (length <= 1e-12f || maxDistance <= 0f) return false;
        Flush();
        JVector o = origin;
        JVector d = direction / length;
        _rayMask = layerMask;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world!.DynamicTree.RayCast(o, d, _rayPreFilter, _rayPostFilter, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            : _world!.DynamicTree.RayCast(o, d, maxDistance, _rayPreFilter, _rayPostFilter, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape) return false;
        hit = new RaycastHit(shape.Owner, origin + (Vector3)d * lambda, normal, lambda);
        return true;
    }

    /// <summary>Whether a ray hits a solid collider; see <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int)"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    private bool RayPreFilter(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape { Owner: { IsTrigger: false, IsDestroyed: false } owner } && ((_rayMask >> owner.CachedLayer) & 1) != 0;

    // Jitter reports a ray that starts inside a shape as a hit at distance 0 with no normal; such shapes are skipped.
    private static bool RayPostFilter(DynamicTree.RayCastResult result) => result.Lambda > 0f || result.Normal != JVector.Zero;
}
