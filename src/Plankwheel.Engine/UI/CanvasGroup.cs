using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.Tweening;

namespace Plankwheel.Engine.UI;

/// <summary>
/// Fades, locks or makes click-through a whole subtree of the UI: alphas multiply down the hierarchy, and a group that is
/// not interactable or does not block raycasts makes every element below it so, unless a group below ignores its parents.
/// </summary>
public sealed class CanvasGroup : Component, ITweenAlpha
{
    private float _alpha = 1f;

    /// <summary>Opacity of the subtree, 0..1, multiplied into every graphic below.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = MathX.Clamp01(value);
    }

    /// <summary>Whether buttons and toggles below respond.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether graphics below can be hit by the pointer; false lets the pointer through to what lies behind.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether groups above this one are disregarded.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The combined effect of the live groups on <paramref name="obj"/> and above it.</summary>
    internal static void Resolve(SceneObject obj, out float alpha, out bool interactable, out bool blocksRaycasts)
    {
        alpha = 1f;
        interactable = true;
        blocksRaycasts = true;
        for (Transform? t = obj.Transform; t is not null; t = t.Parent)
        {
            CanvasGroup? group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group is null || !group.IsActiveAndEnabled) continue;
            alpha *= group._alpha;
            interactable &= group.Interactable;
            blocksRaycasts &= group.BlocksRaycasts;
            if (group.IgnoreParentGroups) break;
        }
    }

    /// <summary>The product of the live groups' alphas on <paramref name="obj"/> and above it.</summary>
    internal static float ResolveAlpha(SceneObject obj)
    {
        Resolve(obj, out float alpha, out _, out _);
        return alpha;
    }
}
