using System.Numerics;
using Plankwheel.Engine.Input;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Game.Feedback;
using Plankwheel.Game.Finish;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Ladders;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Racers;

public partial class PlayerController : Character
{
    public float Y_RotInputSmoothTime = 0.05f;
    public Vector3 lastClickPos;
    public PlusPointsManager? plusPointManager;
    public float minInputSize;
    public float sensitivity;
    public float finishBlockPassSoundPitchMult = 0.002f;
    public FinishMultBlock? lastBlockTouched;

    protected override void OnUpdate() => ProcessInput();

    public void ProcessInput()
    {
        InputState input = Engine.Input;
        var pointer = new Vector3(input.PointerPosition.X, input.PointerPosition.Y, 0f);
        if (input.PointerPressed)
        {
            lastClickPos = pointer;
            _lastYRot = _yRot;
        }
        if (!input.PointerHeld) return;
        Vector3 d = pointer - lastClickPos;
        // The dead zone counts the whole drag; only its sideways part steers.
        if (d.Length() >= minInputSize * input.ScreenWidth)
            _yRot = MathX.SmoothDamp(_yRot, _lastYRot + d.X * sensitivity, ref _yVelocity, Y_RotInputSmoothTime, Engine.Time.DeltaTime);
    }

    public override void StartGame()
    {
        base.StartGame();
        lastBlockTouched = null;
        Vector2 p = Engine.Input.PointerPosition;
        lastClickPos = new Vector3(p.X, p.Y, 0f);
    }

    public override void PickUpPlank(PlankController? plank)
    {
        base.PickUpPlank(plank);
        if (plank is null) return;
        plusPointManager?.UpdateValue(1);
        if (GameManager.Instance is { } manager) manager.Score += 1;
        HapticFeedbackController.Instance?.MakeHapticFeedback(0);
        if (SoundController.Instance is { } sound) sound.PlaySound(sound.woodPickUpSound);
    }

    protected override void OnLadderCreate()
    {
        GameManager.Instance?.PlayerPlacedPlank();
        HapticFeedbackController.Instance?.MakeHapticFeedback(0);
        if (SoundController.Instance is { } sound) sound.PlaySound(sound.WoodPlaceSoundType);
    }

    public override void Death()
    {
        if (_isInFinishSequence)
        {
            // Water in the finish ends the finish instead of the race.
            EndFinishAfterFall();
            return;
        }
        base.Death();
        GameManager? manager = GameManager.Instance;
        if (manager is null) return;
        manager.camController.IsEnabled = false;
        manager.GameOver();
    }
}
