using System.Collections;
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Particles;
using Plankwheel.Engine.Routines;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.Tweening;
using Plankwheel.Game.Racers;

namespace Plankwheel.Game.Finish;

/// <summary>The finish area of a level: the tower of multiplier blocks, the main platform, the chest and the effects.</summary>
public class FinishController : Component
{
    /// <summary>Seconds one block takes to grow to its authored scale.</summary>
    public const float BlockGrowDuration = 0.3f;

    /// <summary>Parent of the multiplier blocks; child order is the order in which they appear.</summary>
    public Transform blocksParent = null!;

    public Transform mainFinishPlatform = null!;

    /// <summary>Size of the main platform, whose top centre <see cref="mainFinishPlatform"/> marks; the finishers' spots are spread over it.</summary>
    public Vector3 platformSize = new(8f, 1f, 6f);
    public FinishMultBlock highestMultBlock = null!;

    /// <summary>Parent of the confetti systems, one per child; moved above the landing block.</summary>
    public Transform particlesTransform = null!;

    private ParticleSystem?[] _confetiParticles = [];
    public ParticleSystem[] novaParticles = [];
    public ParticleSystem shockwaveParticle = null!;
    public Vector3 shockwaveOffset = new(0f, 0.01f, 0f);
    public Chest chest = null!;
    public ParticleSystem chestPaticle = null!;

    /// <summary>Seconds of game time between two blocks appearing.</summary>
    public float blockSpawnInterval = 0.2f;

    /// <summary>How far the tower reaches; the level's length ends this far short of the finish, twice over.</summary>
    public float blockRadius = 1.5f;

    /// <summary>Centre and radius marker of <see cref="getOffsetPosition"/>.</summary>
    public Transform pivotTran = null!;

    public Transform offsetTran = null!;

    /// <summary>A bonus level's finish: the first racer home opens the chest once its finish has ended.</summary>
    public bool bonus;

    /// <summary>How far in front of the chest a racer stands to open it.</summary>
    public const float ChestReach = 1.1f;

    private int _spotsTaken;

    /// <summary>The racer whose chest it is: the first home on a bonus finish; null before, and always on another.</summary>
    public Character? ChestOwner { get; private set; }

    /// <summary>
    /// Called by every racer crossing the line: true for the first of them on a bonus finish, whose chest it then is;
    /// false for every other racer and on a finish that is no bonus.
    /// </summary>
    public bool ClaimChest(Character racer)
    {
        ArgumentNullException.ThrowIfNull(racer);
        if (!bonus || ChestOwner is not null) return false;
        ChestOwner = racer;
        return true;
    }

    /// <summary>Where a racer stands to open the chest: in front of it, on the side of the main platform's middle.</summary>
    public Vector3 ChestSpot
    {
        get
        {
            Vector3 at = chest.Transform.Position;
            Vector3 toMiddle = mainFinishPlatform.Position - at;
            toMiddle.Y = 0f;
            return at + MathX.NormalizeSafe(toMiddle) * ChestReach;
        }
    }

    /// <summary>Spots handed out so far to racers ending on the main platform.</summary>
    public int SpotsTaken => _spotsTaken;

    /// <summary>Which way the finishers stand: back along the way in, where the race camera comes from.</summary>
    public Quaternion FinisherFacing => mainFinishPlatform.Rotation * MathX.AxisAngle(Vector3.UnitY, MathF.PI);

    /// <summary>The world position of the next free spot on the main platform, in the order the racers ask (<see cref="FinisherSpots"/>).</summary>
    public Vector3 TakeFinisherSpot(int racers)
    {
        Vector3 local = FinisherSpots.Local(_spotsTaken++, racers, platformSize);
        return mainFinishPlatform.Position + Vector3.Transform(local, mainFinishPlatform.Rotation);
    }

    /// <summary>How far beside the main platform, and beyond the tower's last block, a racer still counts as at the finish.</summary>
    public const float FinishReach = 12f;

    /// <summary>
    /// Whether <paramref name="position"/> lies past the finish line (the front edge of the main platform, where the
    /// trigger stands) and about the finish: beside the platform or the tower within <see cref="FinishReach"/>, not
    /// beyond the tower's far end by more. A racer there that never crossed the line went past it.
    /// </summary>
    public bool IsPastLine(Vector3 position)
    {
        Vector3 local = Vector3.Transform(position - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        if (local.Z < -platformSize.Z / 2f || MathF.Abs(local.X) > platformSize.X / 2f + FinishReach) return false;
        float end = platformSize.Z / 2f;
        for (int i = 0; i < blocksParent.ChildCount; i++)
        {
            Vector3 block = Vector3.Transform(blocksParent.GetChild(i).Position - Transform.Position, Quaternion.Inverse(Transform.Rotation));
            end = MathF.Max(end, block.Z);
        }
        return local.Z <= end + FinishReach;
    }

    private Vector2[]? _towerLine;

    /// <summary>
    /// The point (x, z) of the tower's line <paramref name="ahead"/> units on from the point of the line nearest to
    /// <paramref name="position"/>: the line runs from the middle of the finish line through the tops of the blocks in the
    /// order they rise, and on past the last one the way it was going.
    /// </summary>
    public Vector2 TowerLineAhead(Vector3 position, float ahead)
    {
        Vector2[] line = _towerLine ??= MeasureTowerLine();
        var p = new Vector2(position.X, position.Z);
        int best = 0;
        float bestT = 0f, bestDistance = float.PositiveInfinity;
        for (int i = 0; i + 1 < line.Length; i++)
        {
            Vector2 d = line[i + 1] - line[i];
            float lengthSquared = d.LengthSquared();
            float t = lengthSquared > 1e-8f ? Math.Clamp(Vector2.Dot(p - line[i], d) / lengthSquared, 0f, 1f) : 0f;
            float distance = Vector2.DistanceSquared(p, line[i] + d * t);
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = i;
            bestT = t;
        }
        Vector2 at = MathX.LerpUnclamped(line[best], line[best + 1], bestT);
        for (int i = best; i + 1 < line.Length; i++)
        {
            float left = Vector2.Distance(at, line[i + 1]);
            if (ahead <= left || i + 2 == line.Length)
                return at + MathX.NormalizeSafe(line[i + 1] - line[i]) * ahead;
            ahead -= left;
            at = line[i + 1];
        }
        return at;
    }

    private Vector2[] MeasureTowerLine()
    {
        Vector3 front = mainFinishPlatform.Position + Vector3.Transform(new Vector3(0f, 0f, -platformSize.Z / 2f), mainFinishPlatform.Rotation);
        Vector3 centre = mainFinishPlatform.Position;
        var line = new Vector2[2 + blocksParent.ChildCount];
        line[0] = new Vector2(front.X, front.Z);
        line[1] = new Vector2(centre.X, centre.Z);
        for (int i = 0; i < blocksParent.ChildCount; i++)
        {
            Vector3 block = blocksParent.GetChild(i).Position;
            line[i + 2] = new Vector2(block.X, block.Z);
        }
        return line;
    }

    /// <summary>The confetti systems in child order; a child without one leaves an empty slot.</summary>
    public IReadOnlyList<ParticleSystem?> ConfetiParticles => _confetiParticles;

    protected override void Awake()
    {
        int count = particlesTransform is null ? 0 : particlesTransform.ChildCount;
        _confetiParticles = new ParticleSystem?[count];
        for (int i = 0; i < count; i++) _confetiParticles[i] = particlesTransform!.GetChild(i).SceneObject.GetComponent<ParticleSystem>();

        // The tower starts empty and rises when the player arrives with enough planks.
        for (int i = 0; i < blocksParent.ChildCount; i++) blocksParent.GetChild(i).SceneObject.SetActive(false);
    }

    /// <summary>Raises the tower block by block; nothing stops it once started.</summary>
    public void StartSpawningBlocks() => StartRoutine(SpawnBlocks());

    public void PlayConfetti()
    {
        for (int i = 0; i < _confetiParticles.Length; i++)
        {
            ParticleSystem? system = _confetiParticles[i];
            if (system is not null && !system.IsDestroyed) system.Play();
        }
    }

    public void UpdateNovaParticlesColors(Rgba newColor)
    {
        for (int i = 0; i < novaParticles.Length; i++) novaParticles[i].StartColor = newColor;
    }

    /// <summary>Restarts the shockwave at <paramref name="atPos"/>, its nova in <paramref name="newColor"/>.</summary>
    public void PlayShockWave(Vector3 atPos, bool looped, Rgba newColor)
    {
        UpdateNovaParticlesColors(newColor);
        shockwaveParticle.Transform.Position = atPos + shockwaveOffset;
        shockwaveParticle.Loop = looped;
        shockwaveParticle.Play();
    }

    /// <summary>The point at the marker's distance from the pivot, on the side facing <paramref name="playerPos"/>.</summary>
    public Vector3 getOffsetPosition(Vector3 playerPos)
    {
        Vector3 p = pivotTran.Position;
        float r = Vector3.Distance(offsetTran.Position, p);
        return p - MathX.NormalizeSafe(p - playerPos) * r;
    }

    private IEnumerator SpawnBlocks()
    {
        // The child count is read every round, so a block added while the tower rises still appears in its turn.
        for (int i = 0; i < blocksParent.ChildCount; i++)
        {
            Transform block = blocksParent.GetChild(i);
            Vector3 scale = block.LocalScale;
            block.LocalScale = Vector3.Zero;
            block.SceneObject.SetActive(true);
            block.TweenScale(scale, BlockGrowDuration).SetEase(Ease.OutCubic);
            yield return Wait.Seconds(blockSpawnInterval);
        }
    }
}
