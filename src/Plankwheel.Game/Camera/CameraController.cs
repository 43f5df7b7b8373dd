using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.Tweening;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Camera;

/// <summary>
/// A simpler camera rig: keeps its object at a fixed world offset from the target, axis by axis, while the game is
/// active; steps the offset out and back in; moves its camera child to a win pose.
/// </summary>
public class CameraController : Component
{
    /// <summary>One zoom step: the offset's z grows by this, so the camera backs off along -z.</summary>
    public const float ZoomStepZ = 0.2f;

    /// <summary>One zoom step: the offset's y shrinks by this, so the camera rises.</summary>
    public const float ZoomStepY = 0.3f;

    public Transform target = null!;
    private SceneObject mainCam = null!;
    public float lerpSpeed;
    public bool followX;
    public bool followY;
    public bool followZ;
    public bool canFollow = true;
    private Vector3 offSet;
    private Vector3 firstPos;
    private Vector3 newPos;
    private Vector3 startOffset;
    public Transform winPos = null!;

    /// <summary>Target position minus rig position; the rig's goal is the target minus this.</summary>
    public Vector3 Offset => offSet;

    public Vector3 StartOffset => startOffset;

    public SceneObject MainCam => mainCam;

    protected override void Start()
    {
        offSet = target.Position - Transform.Position;
        firstPos = target.Position - offSet;
        newPos = Transform.Position;
        mainCam = Transform.GetChild(0).SceneObject;
        startOffset = offSet;
    }

    protected override void LateUpdate()
    {
        if (!canFollow || GameManager.Instance is not { gameIsAvtive: true }) return;
        Vector3 current = Transform.Position;
        Vector3 goal = target.Position - offSet;
        newPos.X = followX ? MathX.Lerp(current.X, goal.X, lerpSpeed) : MathX.Lerp(newPos.X, firstPos.X, lerpSpeed);
        newPos.Y = followY ? MathX.Lerp(current.Y, goal.Y, lerpSpeed) : MathX.Lerp(newPos.Y, firstPos.Y, lerpSpeed);
        newPos.Z = followZ ? MathX.Lerp(current.Z, goal.Z, lerpSpeed) : MathX.Lerp(newPos.Z, firstPos.Z, lerpSpeed);
        Transform.Position = newPos;
    }

    public void ZoomOut(int count)
    {
        for (int i = 0; i < count; i++)
        {
            offSet.Z += ZoomStepZ;
            offSet.Y -= ZoomStepY;
        }
    }

    /// <summary>Walks the offset back step by step, never past where it started.</summary>
    public void ZoomIn(int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (Vector3.Distance(offSet, startOffset) < 0.00001f) continue;
            offSet.X += 0f;
            offSet.Y += ZoomStepY;
            offSet.Z -= ZoomStepZ;
        }
    }

    public void CamOnGameWon()
    {
        canFollow = false;
        mainCam.Transform.TweenPosition(winPos.Position, 2f);
        mainCam.Transform.TweenLocalEuler(Vector3.Zero, 1f);
    }
}
