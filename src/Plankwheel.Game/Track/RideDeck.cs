using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Scenes.Prefabs;
using static Plankwheel.Game.Scenes.Prefabs.MeshParts;

namespace Plankwheel.Game.Track;

/// <summary>
/// The body shared by the platforms that move (movers, sinking rafts): a kinematic root placed and turned in the
/// level, a solid deck of the platform layer, and a trigger just over the deck that tells the platform which racers
/// ride on it.
/// </summary>
public static class RideDeck
{
    /// <summary>How far over the deck the ride trigger reaches.</summary>
    public const float TriggerHeight = 0.7f;

    public static (SceneObject Root, SceneObject Deck) Build(LevelBuild build, string group, string kind, Vector3 position, float yaw, Vector3 size,
        Material material)
    {
        ArgumentNullException.ThrowIfNull(build);
        SceneObject parent = build.Group(group);
        var root = new SceneObject($"{kind} {parent.Transform.ChildCount}", parent) { Tag = Constants.PlatformTag, Layer = Constants.PlatformLayer };
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = MathX.Euler(0f, yaw, 0f);
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        // It moves at every step: drawn between steps, as the racers it carries are.
        body.Interpolation = RigidbodyInterpolation.Interpolate;

        SceneObject deck = MeshParts.Shape("Deck", root, Vector3.Zero, Quaternion.Identity, size, Constants.PlatformTag, Constants.PlatformLayer);
        Draw(deck, Primitives.Get(PrimitiveType.Cube), material, isStatic: false);
        Box(deck);
        Box(Zone("Ride", root, new Vector3(0f, size.Y / 2f + TriggerHeight / 2f, 0f), new Vector3(size.X, TriggerHeight, size.Z), Constants.UntaggedTag), trigger: true);
        return (root, deck);
    }
}
