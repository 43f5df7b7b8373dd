using System.Numerics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.Tweening;

namespace Plankwheel.Game.Camera;

/// <summary>The race camera: follows the player's racer, moves between marker views, orbits the racer after a win.</summary>
public class CustomCameraController : Component
{
    public bool canMove = true;
    public bool canRotate = true;
    public bool isWiningCondition;
    public Transform target = null!;
    public Transform follower = null!;
    public Transform camObject = null!;
    public float duration;
    public Transform defaultPos = null!;
    public Transform startPosition = null!;
    public Transform finishPosition = null!;

    public bool IsEnabled
    {
        get => canMove || canRotate;
        set
        {
            canMove = value;
            canRotate = value;
        }
    }

    protected override void Awake() => ResetCamera();

    /// <summary>Stops following, moves into the race view, then follows again and reports the arrival.</summary>
    public void StartGame(Action? OnAnimComplete)
    {
        canMove = false;
        canRotate = false;
        MoveCameraToDefaultPos(() =>
        {
            IsEnabled = true;
            OnAnimComplete?.Invoke();
        });
    }

    public void MoveCameraToDefaultPos(Action? OnComplete) => MoveCameraObject(defaultPos.Position, defaultPos.Rotation, duration, OnComplete);

    /// <summary>Replaces any running move; a replaced move never reports its end.</summary>
    public void MoveCameraObject(Vector3 pos, Quaternion rot, float duration, Action? OnComplete)
    {
        Engine.Tweens.Kill(camObject, complete: false);
        camObject.TweenRotation(rot, duration);
        camObject.TweenPosition(pos, duration).OnComplete(() => OnComplete?.Invoke());
    }

    public void ResetCamera() => camObject.SetPositionAndRotation(startPosition.Position, startPosition.Rotation);
}
