using System.Numerics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Toolkit;

/// <summary>Turns its object at a constant speed, by default only while a race is running.</summary>
public class AutoRotator : Component
{
    /// <summary>Degrees per second about x, y and z.</summary>
    public Vector3 rotateSpeed;
    public Space rotationSpace = Space.World;
    public bool rotateOnlyWhenGameIsActive = true;

    protected override void Update()
    {
        if (rotateOnlyWhenGameIsActive && GameManager.Instance is not { gameIsAvtive: true }) return;
        Transform.Rotate(rotateSpeed * Engine.Time.DeltaTime, rotationSpace);
    }
}
