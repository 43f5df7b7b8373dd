using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Rendering;

/// <summary>
/// One soft round shadow on the ground under this object, for a caster made of many parts (a figure in a wheel) that
/// should darken the ground once rather than once per part, whose parts then cast none of their own.
/// </summary>
public sealed class BlobShadow : Component
{
    internal int WorldIndex { get; set; } = -1;

    /// <summary>Half the caster's width seen from above, world units; its shadow is a little wider. Default 0.5.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>How far below the object's position the caster's lowest point lies, world units; the shadow grows and fades as that point rises off the ground. Default 0.</summary>
    public float Drop { get; set; }

    /// <summary>How much darker than the scene's shadow strength, as a factor; default 1.</summary>
    public float Darkness { get; set; } = 1f;

    protected override void OnEnable() => RenderWorld.Of(Engine).Add(this);

    protected override void OnDisable() => RenderWorld.Of(Engine).Remove(this);
}
