/*
 * Paints a group of meshes in one colour, either drawn from its own materials or passed in by a
 * caller such as CubeGroupColorRandom, by giving each renderer a tinted copy of its current
 * material.
 */
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Toolkit;

/// <summary>Recolours the meshes of its children and of listed objects, each with a material of its own.</summary>
public class ColorRandomiser : Component
{
    public Material[] materials = Array.Empty<Material>();
    public SceneObject[] childs = Array.Empty<SceneObject>();
    public bool useRandom;
    public bool hasMesh = true;

    protected override void Awake()
    {
        if (useRandom) DoColor();
    }

    /// <summary>Recolours with the main colour of one of <see cref="materials"/>, picked at random.</summary>
    public void DoColor()
    {
        if (materials.Length == 0)
            throw new InvalidOperationException($"ColorRandomiser on \"{SceneObject.Name}\" has no materials to pick a colour from.");
        // A single draw serves the whole group, so its meshes match; with 3 materials the index is
        // 0, 1 or 2, and only that material's Color is used.
        DoColor(materials[Engine.Random.Range(0, materials.Length)].Color);
    }

    public void DoColor(Rgba color)
    {
        if (hasMesh)
        {
            Transform t = Transform;
            // Goes one level deep and skips a child without a MeshRenderer, whereas an entry of
            // childs without one throws.
            for (int i = 0; i < t.ChildCount; i++)
            {
                MeshRenderer? renderer = t.GetChild(i).SceneObject.GetComponent<MeshRenderer>();
                if (renderer is not null) Recolor(renderer, color);
            }
        }
        foreach (SceneObject obj in childs)
        {
            // A throw here leaves the meshes handled before it already recoloured.
            MeshRenderer renderer = obj.GetComponent<MeshRenderer>()
                ?? throw new InvalidOperationException($"ColorRandomiser on \"{SceneObject.Name}\": \"{obj.Name}\" in childs has no MeshRenderer.");
            Recolor(renderer, color);
        }
    }

    private void Recolor(MeshRenderer renderer, Rgba color)
    {
        Material current = renderer.SharedMaterial
            ?? throw new InvalidOperationException($"ColorRandomiser on \"{SceneObject.Name}\": \"{renderer.SceneObject.Name}\" has no material to recolour.");
        // Tinting a copy keeps the shared material, and so other renderers that use it, in their
        // old colour.
        renderer.Material = new Material(current) { Color = color };
    }
}
