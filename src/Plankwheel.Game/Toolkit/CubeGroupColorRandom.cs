/*
 * Draws one colour on waking and pushes it through ColorRandomiser.DoColor, so that sibling groups
 * match instead of each drawing its own.
 */
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Toolkit;

/// <summary>Gives every colour randomiser among its direct children one shared colour, picked at random.</summary>
public class CubeGroupColorRandom : Component
{
    public Material[] materials = Array.Empty<Material>();

    protected override void Awake()
    {
        if (materials.Length == 0)
            throw new InvalidOperationException($"CubeGroupColorRandom on \"{SceneObject.Name}\" has no materials to pick a colour from.");
        Rgba color = materials[Engine.Random.Range(0, materials.Length)].Color;
        Transform t = Transform;
        // A child with useRandom set also paints itself in its own Awake, so whichever runs later
        // decides its colour.
        for (int i = 0; i < t.ChildCount; i++)
            t.GetChild(i).SceneObject.GetComponent<ColorRandomiser>()?.DoColor(color);
    }
}
