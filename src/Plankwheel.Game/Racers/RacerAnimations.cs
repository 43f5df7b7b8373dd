/*
 * Builds the animator controller that racers share, with motion computed from formulas of a phase
 * p, which runs from 0 to 1 over a clip, instead of stored keyframes. The first read of Controller
 * runs Build, which makes the six clips, adds each as a state and then wires the moves between
 * them; later reads return the same object. The clips find the bones by path and take their
 * repeating swings from Wave. A renamed bone therefore has to change in the model and here
 * together.
 */
using System.Numerics;
using Plankwheel.Engine.Animation;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Racers;

/// <summary>
/// The runner's procedural animations: idle, run, dance, the jumps, opening the chest. The bone paths are those
/// of <see cref="RacerModel"/>, relative to its root, where the animator sits.
/// </summary>
public static class RacerAnimations
{
    /// <summary>
    /// The state names double as the names of the clips, since each constant goes both to AddState
    /// and to its clip's constructor.
    /// </summary>
    public const string IdleState = "Idle";
    public const string RunState = "Run";
    public const string DanceState = "Dance";
    public const string JumpState = "Jump";
    public const string LastChanceState = "LastChance";
    public const string OpenState = "Open";

    /// <summary>The clip event of the open-chest animation at which the chest should open.</summary>
    public const string OpenChestEvent = "OpenChest";

    /// <summary>
    /// Clips that move this bone write its whole local position, not an offset, so their formulas
    /// start from BodyHeight; without it the body would drop to the level of the feet.
    /// </summary>
    public const string BodyBone = "Body";
    /// <summary>
    /// A path names the parents too, so the head inherits the body's turn. In the run the body
    /// pitches 14 degrees forward and the head -10, which leaves it about 4 degrees down, looking
    /// ahead.
    /// </summary>
    public const string HeadBone = "Body/Head";
    public const string EarLeftBone = "Body/Head/EarL";
    public const string EarRightBone = "Body/Head/EarR";
    public const string ArmLeftBone = "Body/ArmL";
    public const string ArmRightBone = "Body/ArmR";
    public const string TailBone = "Body/Tail";
    /// <summary>
    /// The legs hang from the root rather than from the body, so the body's bob, hop and lean do
    /// not carry them; a clip that wants them to move must pose them itself.
    /// </summary>
    public const string LegLeftBone = "LegL";
    public const string LegRightBone = "LegR";

    /// <summary>Height of the body's pivot above the feet.</summary>
    public const float BodyHeight = 0.28f;

    private const float Tau = MathF.PI * 2f;

    /// <summary>
    /// Lazy puts the build off until the first read and runs it once, even if threads race for it.
    /// An exception thrown by Build is kept and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<AnimatorController> Shared = new(Build);

    /// <summary>One controller for every racer; it holds no per-racer state.</summary>
    public static AnimatorController Controller => Shared.Value;

    private static AnimatorController Build()
    {
        var controller = new AnimatorController("Racer");
        // Breathing moves the body between 0.268 and 0.292 above the feet; the head pitches -4
        // degrees against the body's +2, so it nods gently the other way.
        AnimatorState idle = controller.AddState(IdleState, Idle());
        // The bob uses the wave's absolute value, which peaks at p = 0.25 and 0.75: one bob every
        // 0.18 s of the 0.36 s stride.
        AnimatorState run = controller.AddState(RunState, Run());
        // The legs take the positive and the negative half of one wave, so the left lifts in the
        // first half and the right in the second, one hop to each.
        AnimatorState dance = controller.AddState(DanceState, Dance());
        // The body sinks from 0.28 to 0.20 at p = 1/6, is back at p = 1/3 and then rises to 0.34
        // at the end.
        AnimatorState jump = controller.AddState(JumpState, Jump());
        AnimatorState lastChance = controller.AddState(LastChanceState, LastChance());
        // The lean is deepest, 25 degrees, at p = 0.5, the moment of the chest event; the arms
        // peak earlier, near p = 0.36.
        AnimatorState open = controller.AddState(OpenState, Open());

        // This trigger starts the run from idle only. A racer that has jumped lands in idle, so it
        // needs the trigger again to run.
        controller.AddTransition(idle, run, Constants.PlayerGameStartedAnimTrigger, 0.15f);
        // Dance loops and has no exit transition, so it lasts until another any-state trigger,
        // such as the one to idle, takes over.
        controller.AddAnyStateTransition(dance, Constants.PlayerDanceTrigger, 0.2f);
        controller.AddAnyStateTransition(jump, Constants.PlayerJumpAnimTrigger, 0.1f);
        controller.AddAnyStateTransition(lastChance, Constants.PlayerLastChanceTrigger, 0.08f);
        controller.AddAnyStateTransition(open, Constants.PlayerOpenChestAnimTrigger, 0.2f);
        controller.AddAnyStateTransition(idle, Constants.PlayerGoToIdleTrigger, 0.2f);
        // Jump, last chance and open do not loop, so each needs an exit or the racer would stay in
        // its last pose. The jump ends stretched with the arms at -170 degrees, and the move to
        // idle brings them down.
        controller.AddExitTransition(jump, idle, 1f, 0.2f);
        // The leap goes back to the run, not to idle, so the racer runs on without a new start
        // trigger.
        controller.AddExitTransition(lastChance, run, 1f, 0.2f);
        controller.AddExitTransition(open, idle, 1f, 0.25f);
        return controller;
    }

    /// <summary>
    /// A sine from -1 to 1 that makes the given number of cycles while phase goes from 0 to 1:
    /// Wave(0.25) is 1, Wave(0.25, 2) is 0. Whole and half cycles end at 0, where they began, so a
    /// looping clip does not jump at its seam. Half a cycle stays on one side: the idle head turns
    /// to 6 degrees and back, never to -6.
    /// </summary>
    private static float Wave(float phase, float cycles = 1f) => PortableMathF.Sin(Tau * phase * cycles);

    // Breathing: a slow bob, arms and ears drifting, a lazy tail.
    private static AnimationClip Idle() => new AnimationClip(IdleState, 1.6f, loop: true)
        .Pose(BodyBone, ClipProperty.LocalPosition, static p => new Vector3(0f, BodyHeight + 0.012f * Wave(p), 0f))
        .Pose(BodyBone, ClipProperty.LocalEuler, static p => new Vector3(2f * Wave(p), 0f, 0f))
        .Pose(HeadBone, ClipProperty.LocalEuler, static p => new Vector3(-4f * Wave(p), 6f * Wave(p, 0.5f), 0f))
        .Pose(ArmLeftBone, ClipProperty.LocalEuler, static p => new Vector3(6f * Wave(p), 0f, -8f))
        .Pose(ArmRightBone, ClipProperty.LocalEuler, static p => new Vector3(6f * Wave(p), 0f, 8f))
        .Pose(TailBone, ClipProperty.LocalEuler, static p => new Vector3(0f, 18f * Wave(p), 0f))
        .Pose(EarLeftBone, ClipProperty.LocalEuler, static p => new Vector3(0f, 0f, -6f + 4f * Wave(p, 2f)))
        .Pose(EarRightBone, ClipProperty.LocalEuler, static p => new Vector3(0f, 0f, 6f - 4f * Wave(p, 2f)));

    // A scurry: legs and arms swing in opposition, the body bobs twice per stride and leans into the run.
    private static AnimationClip Run() => new AnimationClip(RunState, 0.36f, loop: true)
        .Pose(LegLeftBone, ClipProperty.LocalEuler, static p => new Vector3(50f * Wave(p), 0f, 0f))
        .Pose(LegRightBone, ClipProperty.LocalEuler, static p => new Vector3(-50f * Wave(p), 0f, 0f))
        .Pose(ArmLeftBone, ClipProperty.LocalEuler, static p => new Vector3(-45f * Wave(p), 0f, -10f))
        .Pose(ArmRightBone, ClipProperty.LocalEuler, static p => new Vector3(45f * Wave(p), 0f, 10f))
        .Pose(BodyBone, ClipProperty.LocalPosition, static p => new Vector3(0f, BodyHeight + 0.035f * MathF.Abs(Wave(p)), 0f))
        .Pose(BodyBone, ClipProperty.LocalEuler, static p => new Vector3(14f, 4f * Wave(p), 3f * Wave(p)))
        .Pose(HeadBone, ClipProperty.LocalEuler, static p => new Vector3(-10f, -3f * Wave(p), -3f * Wave(p)))
        .Pose(TailBone, ClipProperty.LocalEuler, static p => new Vector3(-15f, 30f * Wave(p), 0f))
        .Pose(EarLeftBone, ClipProperty.LocalEuler, static p => new Vector3(-20f + 10f * Wave(p, 2f), 0f, -10f))
        .Pose(EarRightBone, ClipProperty.LocalEuler, static p => new Vector3(-20f + 10f * Wave(p, 2f), 0f, 10f));

    // Victory: hops with the arms up, swaying the hips.
    private static AnimationClip Dance() => new AnimationClip(DanceState, 0.8f, loop: true)
        .Pose(BodyBone, ClipProperty.LocalPosition, static p => new Vector3(0f, BodyHeight + 0.09f * MathF.Abs(Wave(p)), 0f))
        .Pose(BodyBone, ClipProperty.LocalEuler, static p => new Vector3(0f, 25f * Wave(p), 12f * Wave(p)))
        .Pose(HeadBone, ClipProperty.LocalEuler, static p => new Vector3(-8f, 0f, -15f * Wave(p)))
        .Pose(ArmLeftBone, ClipProperty.LocalEuler, static p => new Vector3(-160f + 20f * Wave(p, 2f), 0f, -25f))
        .Pose(ArmRightBone, ClipProperty.LocalEuler, static p => new Vector3(-160f - 20f * Wave(p, 2f), 0f, 25f))
        .Pose(LegLeftBone, ClipProperty.LocalEuler, static p => new Vector3(25f * MathF.Max(0f, Wave(p)), 0f, 0f))
        .Pose(LegRightBone, ClipProperty.LocalEuler, static p => new Vector3(25f * MathF.Max(0f, -Wave(p)), 0f, 0f))
        .Pose(TailBone, ClipProperty.LocalEuler, static p => new Vector3(-25f, 40f * Wave(p, 2f), 0f));

    // A crouch, then a stretch with the arms thrown up.
    private static AnimationClip Jump() => new AnimationClip(JumpState, 0.6f, loop: false)
        .Pose(BodyBone, ClipProperty.LocalPosition, static p => new Vector3(0f, BodyHeight - 0.08f * PortableMathF.Sin(MathF.PI * MathF.Min(1f, p * 3f)) + 0.06f * MathF.Max(0f, p * 3f - 1f) / 2f, 0f))
        .Pose(BodyBone, ClipProperty.LocalEuler, static p => new Vector3(20f * (1f - p), 0f, 0f))
        .Pose(ArmLeftBone, ClipProperty.LocalEuler, static p => new Vector3(-170f * MathF.Min(1f, p * 2f), 0f, -20f))
        .Pose(ArmRightBone, ClipProperty.LocalEuler, static p => new Vector3(-170f * MathF.Min(1f, p * 2f), 0f, 20f))
        .Pose(LegLeftBone, ClipProperty.LocalEuler, static p => new Vector3(-40f * PortableMathF.Sin(MathF.PI * p), 0f, 0f))
        .Pose(LegRightBone, ClipProperty.LocalEuler, static p => new Vector3(-40f * PortableMathF.Sin(MathF.PI * p), 0f, 0f));

    // Out of planks: a wild leap, arms windmilling and legs pedalling in the air.
    private static AnimationClip LastChance() => new AnimationClip(LastChanceState, 0.9f, loop: false)
        .Pose(BodyBone, ClipProperty.LocalEuler, static p => new Vector3(-15f * PortableMathF.Sin(MathF.PI * p), 0f, 10f * Wave(p, 2f)))
        .Pose(ArmLeftBone, ClipProperty.LocalEuler, static p => new Vector3(-130f + 70f * Wave(p, 3f), 0f, -30f))
        .Pose(ArmRightBone, ClipProperty.LocalEuler, static p => new Vector3(-130f - 70f * Wave(p, 3f), 0f, 30f))
        .Pose(LegLeftBone, ClipProperty.LocalEuler, static p => new Vector3(60f * Wave(p, 3f), 0f, 0f))
        .Pose(LegRightBone, ClipProperty.LocalEuler, static p => new Vector3(-60f * Wave(p, 3f), 0f, 0f))
        .Pose(EarLeftBone, ClipProperty.LocalEuler, static p => new Vector3(-40f, 0f, -25f))
        .Pose(EarRightBone, ClipProperty.LocalEuler, static p => new Vector3(-40f, 0f, 25f))
        .Pose(TailBone, ClipProperty.LocalEuler, static p => new Vector3(-50f, 50f * Wave(p, 3f), 0f));

    // Reaching forward to lift the lid; the chest opens halfway through.
    private static AnimationClip Open() => new AnimationClip(OpenState, 1f, loop: false)
        .Pose(BodyBone, ClipProperty.LocalEuler, static p => new Vector3(25f * PortableMathF.Sin(MathF.PI * p), 0f, 0f))
        .Pose(ArmLeftBone, ClipProperty.LocalEuler, static p => new Vector3(-100f * PortableMathF.Sin(MathF.PI * MathF.Min(1f, p * 1.4f)), 0f, -10f))
        .Pose(ArmRightBone, ClipProperty.LocalEuler, static p => new Vector3(-100f * PortableMathF.Sin(MathF.PI * MathF.Min(1f, p * 1.4f)), 0f, 10f))
        .Pose(HeadBone, ClipProperty.LocalEuler, static p => new Vector3(15f * PortableMathF.Sin(MathF.PI * p), 0f, 0f))
        .AddEvent(0.5f, OpenChestEvent);
}
