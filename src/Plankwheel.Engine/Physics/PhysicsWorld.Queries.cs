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
    // The nearest hit of the ray being cast so far: Jitter offers every hit to the post filter, which keeps it here.
    private ColliderShape? _rayShape;
    private float _rayLambda;
    private JVector _rayNormal;

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> (any length but zero) for up to
    /// <paramref name="maxDistance"/> units and finds the nearest solid collider on a layer of
    /// <paramref name="layerMask"/>. Triggers, and colliders the ray starts inside, are passed through. Of colliders hit at
    /// the same distance (two ground pieces whose tops meet), the one made first is the hit, whatever the order Jitter's
    /// tree happens to keep them in: the tree's shape follows every body's moves, and a ray's answer must not.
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
        _rayShape = null;
        _rayLambda = float.PositiveInfinity;
        // The post filter keeps the nearest hit itself and turns every hit down, so Jitter goes on offering those at the
        // same distance, which it would otherwise drop unseen; the game's rays are short, so few more shapes are tested.
        if (float.IsPositiveInfinity(maxDistance)) _world!.DynamicTree.RayCast(o, d, _rayPreFilter, _rayPostFilter, out _, out _, out _);
        else _world!.DynamicTree.RayCast(o, d, maxDistance, _rayPreFilter, _rayPostFilter, out _, out _, out _);
        ColliderShape? shape = _rayShape;
        _rayShape = null;
        if (shape is null) return false;
        hit = new RaycastHit(shape.Owner, origin + (Vector3)d * _rayLambda, _rayNormal, _rayLambda);
        return true;
    }

    /// <summary>Whether a ray hits a solid collider; see <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int)"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    private bool RayPreFilter(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape { Owner: { IsTrigger: false, IsDestroyed: false } owner } && ((_rayMask >> owner.CachedLayer) & 1) != 0;

    // Jitter reports a ray that starts inside a shape as a hit at distance 0 with no normal; such shapes are skipped.
    private bool RayPostFilter(DynamicTree.RayCastResult result)
    {
        if ((result.Lambda > 0f || result.Normal != JVector.Zero) && result.Entity is ColliderShape shape
            && (result.Lambda < _rayLambda || (result.Lambda == _rayLambda && shape.Owner.Serial < _rayShape!.Owner.Serial)))
        {
            _rayShape = shape;
            _rayLambda = result.Lambda;
            _rayNormal = result.Normal;
        }
        return false;
    }
}
