using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine;

/// <summary>
/// A service the engine steps at fixed points of the frame (physics, animation, particles, drawing).
/// Modules run in the order they were added.
/// </summary>
public abstract class EngineModule
{
    public Engine Engine { get; internal set; } = null!;

    /// <summary>Once per fixed step, after the components' FixedUpdate.</summary>
    public virtual void FixedStep(float deltaTime)
    {
    }

    /// <summary>Once per frame after routines, delayed calls and tweens, before LateUpdate.</summary>
    public virtual void Update(float deltaTime)
    {
    }

    /// <summary>Once per frame after LateUpdate; only hosts that draw do anything here.</summary>
    public virtual void Draw()
    {
    }

    /// <summary>At the end of the frame, before destroyed objects are removed.</summary>
    public virtual void EndOfFrame()
    {
    }

    /// <summary>An object was just marked destroyed (it and its descendants each get a call).</summary>
    public virtual void ObjectDestroyed(SceneObject obj)
    {
    }

    /// <summary>An object just stopped being active in the hierarchy (each object of the subtree gets a call).</summary>
    public virtual void ObjectDeactivated(SceneObject obj)
    {
    }

    /// <summary>An object's layer changed.</summary>
    public virtual void LayerChanged(SceneObject obj)
    {
    }

    /// <summary>The active scene is being unloaded.</summary>
    public virtual void SceneUnloaded()
    {
    }

    /// <summary>The engine is shutting down.</summary>
    public virtual void Shutdown()
    {
    }
}
