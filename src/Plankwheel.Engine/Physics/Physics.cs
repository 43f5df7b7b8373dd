using System.Numerics;

namespace Plankwheel.Engine.Physics;

/// <summary>Shortcuts to the physics of the engine running on this thread (<see cref="Engine.Current"/>).</summary>
public static class Physics
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = -1;

    /// <inheritdoc cref="PhysicsWorld.Raycast(Vector3, Vector3, out RaycastHit, float, int)"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Engine.Current.Physics.Raycast(origin, direction, out hit, maxDistance, layerMask);

    /// <inheritdoc cref="PhysicsWorld.Raycast(Vector3, Vector3, float, int)"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Engine.Current.Physics.Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <inheritdoc cref="PhysicsWorld.IgnoreLayerCollision"/>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => Engine.Current.Physics.IgnoreLayerCollision(a, b, ignore);

    /// <inheritdoc cref="PhysicsWorld.GetIgnoreLayerCollision"/>
    public static bool GetIgnoreLayerCollision(int a, int b) => Engine.Current.Physics.GetIgnoreLayerCollision(a, b);

    /// <summary>A mask with the bits of the given layers.</summary>
    public static int LayerMask(params ReadOnlySpan<int> layers)
    {
        int mask = 0;
        foreach (int layer in layers)
        {
            if ((uint)layer > 31u) throw new ArgumentOutOfRangeException(nameof(layers), layer, "A physics layer must be 0 to 31.");
            mask |= 1 << layer;
        }
        return mask;
    }
}
