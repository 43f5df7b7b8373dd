using System.Numerics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Racers;

namespace Plankwheel.Game.Scenes.Prefabs;

/// <summary>A flat ring on the ground round the player's wheel, in the marker colour, tilting with the racer's body.</summary>
public static class PlayerRingPrefab
{
    public const string Name = "Player Ring";

    /// <summary>Outer radius of the ring, world units: clear of the wheel's ends, so it shows in front and behind.</summary>
    public const float Radius = 1.45f;

    public static SceneObject Build(Character racer, Material material)
    {
        ArgumentNullException.ThrowIfNull(racer);
        ArgumentNullException.ThrowIfNull(material);
        // The shared ring mesh spans radii 0.4 to 0.5; a hair above the ground so it never flickers into it.
        float s = Radius / 0.5f;
        SceneObject ring = MeshParts.Part(Name, racer.rotationgPart.SceneObject, PrimitiveType.Ring, material,
            new Vector3(0f, 0.03f, 0f), new Vector3(s, 0.02f, s));
        ring.GetComponent<MeshRenderer>()!.CastShadows = false;
        ring.Layer = racer.SceneObject.Layer;
        return ring;
    }
}
