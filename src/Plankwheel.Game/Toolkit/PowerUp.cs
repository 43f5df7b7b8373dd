using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Toolkit;

/// <summary>A single-use power-up: using it removes its object, or its parent's.</summary>
public abstract class PowerUp : Component
{
    public new string Name = "";
    public bool DestroyParent;

    public virtual void UsePowerUp() => DestroyPowerUpObject();

    protected void DestroyPowerUpObject()
    {
        // A power-up asked to take its parent along but placed at the top of the scene has only itself to remove.
        Transform? parent = Transform.Parent;
        if (DestroyParent && parent is not null) parent.SceneObject.Destroy();
        else SceneObject.Destroy();
    }
}
