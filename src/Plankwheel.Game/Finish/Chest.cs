using System.Numerics;
using Plankwheel.Engine.Particles;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.Tweening;

namespace Plankwheel.Game.Finish;

/// <summary>The finish chest: opening swings its lid back and throws out a burst of coins, once.</summary>
public class Chest : Component
{
    /// <summary>The lid's hinge at the back edge; it turns about its local x axis, a positive angle lifting the front.</summary>
    public Transform lid = null!;

    public ParticleSystem coins = null!;

    /// <summary>How far the lid swings back, degrees.</summary>
    public float openAngle = 110f;

    public float openDuration = 0.45f;

    public bool isOpen { get; private set; }

    public void Open()
    {
        if (isOpen) return;
        isOpen = true;
        Vector3 euler = lid.LocalEulerAngles;
        lid.TweenLocalEuler(new Vector3(openAngle, euler.Y, euler.Z), openDuration).SetEase(Ease.OutBack);
        coins.Play();
    }
}
