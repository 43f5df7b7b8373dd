namespace Plankwheel.Game.UI;

/// <summary>
/// The stars of a win, by how high the player climbed the tower: one for a win on the main platform or the lowest
/// third of the blocks, two from the middle third, three from the top third (and always on the top block).
/// </summary>
public static class WinStars
{
    public const int Most = 3;

    /// <summary>The stars for landing on the <paramref name="reached"/>-th lowest of <paramref name="blocks"/> blocks (0: on no block).</summary>
    public static int For(int reached, int blocks)
    {
        if (blocks <= 0 || reached <= 0) return 1;
        reached = Math.Min(reached, blocks);
        // Thirds rounded up, so that a short tower still has a block for every star.
        int two = (blocks + 2) / 3 + 1;
        int three = (2 * blocks + 2) / 3 + 1;
        if (blocks < 3)
        {
            two = Math.Min(2, blocks);
            three = blocks;
        }
        return reached >= three ? 3 : reached >= two ? 2 : 1;
    }
}
