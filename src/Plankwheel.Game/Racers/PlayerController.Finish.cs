using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Physics;
using Plankwheel.Game.Feedback;
using Plankwheel.Game.Finish;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Racers;

// The player's finish: the climb of the multiplier tower, the block check, the landing and its feedback.
public partial class PlayerController
{
    /// <summary>The fewest planks with which the player, home before every bot, makes the tower rise.</summary>
    public const int TowerPlanks = 2;

    private Action<Collision>? _checkForFinishBlock;

    /// <summary>The planks in the wheel when the racer crossed the finish line; with <see cref="botsHomeAtFinish"/>, what decided the tower.</summary>
    public int planksAtFinish;

    /// <summary>The bots that had crossed the finish line before this racer did.</summary>
    public int botsHomeAtFinish;

    /// <summary>How the finish ended, once it has: what the win screen says of the tower.</summary>
    public FinishEnding finishEnding;

    /// <summary>Home first on a bonus level: the chest is the player's, opened once the finish has ended.</summary>
    public bool opensChest;

    protected override void Start()
    {
        _checkForFinishBlock ??= CheckForFinishBlock;
        onPlatformCollision.Add(_checkForFinishBlock);
    }

    public override void Won()
    {
        base.Won();
        HapticFeedbackController.Instance?.MakeHapticFeedback(2);
        GameManager.Instance?.GameWin();
    }

    public override void OnFinishDenied() => GameManager.Instance?.GameWin();

    /// <summary>The chest opened for the player: a bonus level's chest pays into the win.</summary>
    public override void OnChestTaken() => GameManager.Instance?.PlayerTookChest();

    protected override void OnEnterFinish()
    {
        PlayShockwave(Rgba.White, looped: false);
        race?.Attempt?.PlayerReachedFinish();
        GameManager? manager = GameManager.Instance;
        planksAtFinish = _plankCount;
        botsHomeAtFinish = manager?.botsFinishedCount ?? 0;
        opensChest = Finish.ClaimChest(this);
        // A bot ahead, or too few planks to bridge even one gap: no climb.
        if (botsHomeAtFinish != 0 || _plankCount < TowerPlanks)
        {
            finishEnding = botsHomeAtFinish != 0 ? FinishEnding.BotHomeFirst : FinishEnding.TooFewPlanks;
            EndOnMainPlatform();
            return;
        }
        StartBoost();
        Finish.StartSpawningBlocks();
        StartClimb();
    }

    /// <summary>Called with every collision that begins with an object tagged "Platform": counts the block landed on.</summary>
    public void CheckForFinishBlock(Collision col)
    {
        if (!_isInFinishSequence || _hasCompletedFinishSequence) return;
        FinishMultBlock? block = col.SceneObject.GetComponentInParent<FinishMultBlock>();
        if (block is null) return;
        if (lastBlockTouched is null)
        {
            lastBlockTouched = block;
            PlayShockwave(block.blockColor, looped: false);
        }
        if (block.MultNum > lastBlockTouched.MultNum)
        {
            lastBlockTouched = block;
            PlayShockwave(block.blockColor, looped: false);
        }
        // The climb ends on the best block so far, which need not be the one just touched.
        if (lastBlockTouched == Finish.highestMultBlock) finishEnding = FinishEnding.TopOfTower;
        else if (_plankCount < TowerPlanks) finishEnding = FinishEnding.PlanksRanOut;
        else return;
        EndOnBlock(lastBlockTouched);
    }

    /// <summary>
    /// Lands the racer on <paramref name="block"/>, whose multiplier becomes the win's, and wins; with no block it logs
    /// the fault and ends on the main platform, so the attempt still ends.
    /// </summary>
    public void EndOnBlock(FinishMultBlock? block)
    {
        if (block is null)
        {
            Engine.Log.Error("EndOnBlock without a block: the finish ends on the main platform.");
            EndOnMainPlatform();
            return;
        }
        rb.IsKinematic = true;
        rb.UseGravity = false;
        Vector3 at = block.Transform.Position;
        DoMoveToPosition(at, false, opensChest ? LeapToChest : null);
        FinishController finish = Finish;
        finish.particlesTransform.Position = at + Vector3.UnitY;
        finish.PlayConfetti();
        if (GameManager.Instance?.uiManager is { } ui) ui.scoreMultiplayer = block.MultNum;
        PlayShockwave(Rgba.White, looped: true);
        EndFinish();
        Won();
    }

    /// <summary>Vibrates, sounds the block pitch and plays the finish's shockwave at the best block, or at the main platform before any.</summary>
    public void PlayShockwave(Rgba newColor, bool looped)
    {
        HapticFeedbackController.Instance?.MakeHapticFeedback(1);
        FinishController finish = Finish;
        float pitch = 1f;
        Vector3 place;
        if (lastBlockTouched is not null)
        {
            pitch = 1f + finishBlockPassSoundPitchMult * lastBlockTouched.MultNum;
            place = lastBlockTouched.Transform.Position;
        }
        else
        {
            place = finish.mainFinishPlatform.Position;
        }
        if (SoundController.Instance is { } sound) sound.PlaySoundUnpitched(sound.finishBlockPassedSound, pitch);
        finish.PlayShockWave(place, looped, newColor);
    }

    // Water during the finish ends it on the best block reached instead of losing the level.
    private void EndFinishAfterFall()
    {
        // Once the finish has ended there is nothing left to end; the racer is already placed and has won.
        if (_hasCompletedFinishSequence) return;
        finishEnding = FinishEnding.FellOff;
        if (lastBlockTouched is not null) EndOnBlock(lastBlockTouched);
        else EndOnMainPlatform();
    }

    // Always in this order: the boost can only end once the finish has ended.
    private void EndOnMainPlatform()
    {
        MoveToMainFinishBlock(opensChest ? LeapToChest : null);
        EndFinish();
        Won();
    }
}
