using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Finish;

/// <summary>The finish area of a level: the tower of multiplier blocks, the main platform and the effects.</summary>
public class FinishController : Component
{
    public Transform blocksParent = null!;
    public Transform mainFinishPlatform = null!;
    public FinishMultBlock highestMultBlock = null!;
    public float blockSpawnInterval = 0.2f;

    /// <summary>How far the tower reaches; the level's length ends this far short of the finish, twice over.</summary>
    public float blockRadius = 1.5f;

    protected override void Awake()
    {
        // The tower starts empty and rises when the player arrives with enough planks.
        for (int i = 0; i < blocksParent.ChildCount; i++) blocksParent.GetChild(i).SceneObject.SetActive(false);
    }
}
