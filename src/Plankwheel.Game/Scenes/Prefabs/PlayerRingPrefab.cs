using System.Numerics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Toolkit;

namespace Plankwheel.Game.Scenes.Prefabs;

/// <summary>
/// A flat ring on the ground round the player's wheel, in the marker colour with a dark rim so it shows on every
/// palette's ground, tilting with the racer's body.
/// </summary>
public static class PlayerRingPrefab
{
    public const string Name = "Player Ring";

    /// <summary>Outer radius of the ring, world units: clear of the wheel's ends, so it shows in front and behind.</summary>
    public const float Radius = 1.45f;

    /// <summary>Width of the dark rim outside the coloured band, world units.</summary>
    public const float RimWidth = 0.12f;

    public const string RimName = "Rim";

    public static SceneObject Build(Character racer, Material material, Material rim)
    {
        ArgumentNullException.ThrowIfNull(racer);
        ArgumentNullException.ThrowIfNull(material);
        ArgumentNullException.ThrowIfNull(rim);
        // The shared ring mesh spans radii 0.4 to 0.5; a hair above the ground so it never flickers into it, the rim
        // under the band so the band covers all of it but its outer edge.
        float s = Radius / 0.5f;
        SceneObject ring = MeshParts.Part(Name, racer.rotationgPart.SceneObject, PrimitiveType.Ring, material,
            new Vector3(0f, 0.035f, 0f), new Vector3(s, 0.02f, s));
        float r = (Radius + RimWidth) / 0.5f;
        SceneObject edge = MeshParts.Part(RimName, ring, PrimitiveType.Ring, rim, new Vector3(0f, -0.25f, 0f), new Vector3(r / s, 1f, r / s));
        ring.GetComponent<MeshRenderer>()!.CastShadows = false;
        edge.GetComponent<MeshRenderer>()!.CastShadows = false;
        ring.SetLayerRecursively(racer.SceneObject.Layer);
        return ring;
    }
}
