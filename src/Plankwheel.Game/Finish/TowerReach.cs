using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Finish;

/// <summary>How high a win climbed: the block it ended on counted from the lowest (1; 0 for none) of the tower's blocks.</summary>
public readonly record struct TowerReach(int Reached, int Blocks)
{
    /// <summary>The reach of a finish that ended on <paramref name="block"/> (none: the main platform) of <paramref name="finish"/>'s tower.</summary>
    public static TowerReach Of(FinishController? finish, FinishMultBlock? block)
    {
        if (finish is null || finish.IsDestroyed) return new TowerReach(0, 0);
        int reached = 0, blocks = 0;
        Transform parent = finish.blocksParent;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).SceneObject.GetComponent<FinishMultBlock>() is not { } b) continue;
            blocks++;
            if (block is not null && b.MultNum <= block.MultNum) reached++;
        }
        return new TowerReach(reached, blocks);
    }
}
