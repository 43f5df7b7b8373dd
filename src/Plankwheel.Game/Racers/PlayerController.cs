using System.Numerics;
using Plankwheel.Engine.Input;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Physics;
using Plankwheel.Game.Camera;
using Plankwheel.Game.Feedback;
using Plankwheel.Game.Finish;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Ladders;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Racers;

/// <summary>
/// The player's racer, steered by a sideways drag of the pointer (measured from the press), by the steering keys (A/D and
/// the arrows) or by the first gamepad's left stick, all scaled by the player's stored sensitivity. Keys and stick steer
/// against the track's direction and straighten onto it when let go (<see cref="KeySteering"/>), unless the player
/// switched that off.
/// </summary>
public partial class PlayerController : Character
{
    /// <summary>Width of the layout <see cref="sensitivity"/> is given for; other windows scale it so a drag across the same share turns the same.</summary>
    public const float ReferenceLayoutWidth = 540f;

    public float Y_RotInputSmoothTime = 0.05f;
    public Vector3 lastClickPos;
    public PlusPointsManager? plusPointManager;
    public float minInputSize;

    /// <summary>Degrees per pixel of sideways drag on a <see cref="ReferenceLayoutWidth"/>-wide layout, at 100 %.</summary>
    public float sensitivity;

    // The steering's numbers below are the racers' tuning's (racer.json), set where every racer is tuned.

    /// <summary>Degrees per second of a held steering key, or of the stick pushed all the way, at 100 %.</summary>
    public float turnRate;

    /// <summary>Share of the stick's travel, from its centre, that does not steer.</summary>
    public float stickDeadZone;

    /// <summary>Degrees off the track's direction a held key or the stick pushed all the way reaches, at 100 %.</summary>
    public float keyTurnLimit;

    /// <summary>Seconds in which a heading let go of closes about two thirds of its way back onto the track's direction.</summary>
    public float keyReturnTime;

    public float finishBlockPassSoundPitchMult = 0.002f;
    public FinishMultBlock? lastBlockTouched;

    /// <summary>
    /// Degrees per pixel a drag turns in this window at the player's sensitivity: a portrait window as wide as the
    /// reference gets <see cref="sensitivity"/> times the setting, and any other the same turn for the same share of the
    /// layout (the width of the portrait screens: the window's, or its height's 9:16 in a wide window).
    /// </summary>
    public float DragSensitivity
    {
        get
        {
            InputState input = Engine.Input;
            float layout = MathF.Min(input.ScreenWidth, input.ScreenHeight * 9f / 16f);
            return sensitivity * AppData.SteeringSensitivity * ReferenceLayoutWidth / MathF.Max(1f, layout);
        }
    }

    // From a unit over the racer's root to this far down: the platform it runs on, not one far below a gap.
    private const float GroundProbeLength = 2.5f;

    private readonly KeySteering _keys = new();
    private bool _wasPaused;
    private bool _dragSteers;

    /// <summary>How the keys and the stick steer this racer, and the track they steer against.</summary>
    public KeySteering Keys => _keys;

    // Presses on the pause screen are not steering: after the resume a drag still held goes on from where it is then.
    protected override void WhilePaused() => _wasPaused = true;

    public void ProcessInput()
    {
        InputState input = Engine.Input;
        var pointer = new Vector3(input.PointerPosition.X, input.PointerPosition.Y, 0f);
        if (input.PointerPressed || (_wasPaused && input.PointerHeld))
        {
            lastClickPos = pointer;
            _lastYRot = _yRot;
            _dragSteers = false;
        }
        _wasPaused = false;
        Vector3 d = pointer - lastClickPos;
        // The dead zone counts the whole drag; only its sideways part steers. Once a drag has left it, it steers until
        // it is let go, so a drag brought back to its press heads the racer as it headed then. A drag owns the heading
        // while it steers, so a release of the keys meanwhile does not ease it back to the track.
        _dragSteers = input.PointerHeld && (_dragSteers || d.Length() >= minInputSize * input.ScreenWidth);
        bool dragging = _dragSteers;
        if (dragging) _keys.Disengage();
        float steer = KeyAndStickSteer(input);
        float factor = AppData.SteeringSensitivity;
        bool follow = AppData.KeysFollowTrack;
        Collider? ground = follow && (steer != 0f || _keys.Engaged) ? GroundUnder() : null;
        float turned = _keys.Turn(_yRot, steer, follow, Transform.Position, ground, turnRate * factor, keyTurnLimit * factor,
            keyReturnTime, Engine.Time.DeltaTime);
        if (turned != _yRot)
        {
            // The turn also carries a drag's starting yaw along, so a drag held meanwhile does not pull back.
            _lastYRot += turned - _yRot;
            _yRot = turned;
            _yVelocity = 0f;
        }
        if (dragging)
            _yRot = MathX.SmoothDamp(_yRot, _lastYRot + d.X * DragSensitivity, ref _yVelocity, Y_RotInputSmoothTime, Engine.Time.DeltaTime);
    }

    // The platform straight under the racer (planks and racers are seen through), or null over a gap.
    private Collider? GroundUnder()
    {
        Vector3 from = Transform.Position + Vector3.UnitY;
        return Engine.Physics.Raycast(from, -Vector3.UnitY, out RaycastHit hit, GroundProbeLength, 1 << Constants.PlatformLayer) ? hit.Collider : null;
    }

    /// <summary>
    /// From -1 (full left) to 1 (full right): the steering keys (a key tapped within the frame counts for the frame), and
    /// the stick's sideways push beyond its dead zone, rescaled so the edge of the dead zone is 0 and full travel 1.
    /// </summary>
    public float KeyAndStickSteer(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        float steer = 0f;
        if (KeyBindings.IsHeld(input, Engine.Settings, KeyAction.SteerLeft)) steer -= 1f;
        if (KeyBindings.IsHeld(input, Engine.Settings, KeyAction.SteerRight)) steer += 1f;
        if (input.PadConnected)
        {
            Vector2 stick = input.LeftStick;
            float length = stick.Length();
            if (length > stickDeadZone && length > 1e-6f)
            {
                float strength = MathF.Min(1f, (length - stickDeadZone) / MathF.Max(1e-6f, 1f - stickDeadZone));
                steer += stick.X / length * strength;
            }
        }
        return Math.Clamp(steer, -1f, 1f);
    }

    public override void StartGame()
    {
        base.StartGame();
        lastBlockTouched = null;
        _keys.Follow(SceneManeger.Instance?.currentLevel?.wayPointManager is { } graph ? TrackRoute.From(graph) : null);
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
        race?.Attempt?.PlayerPlacedPlank();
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
