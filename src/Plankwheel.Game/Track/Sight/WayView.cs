namespace Plankwheel.Game.Track.Sight;

/// <summary>
/// One route on from a fork, as far as it was looked along: the way it starts with (<see cref="First"/>, an index of the
/// <see cref="WayGraph"/>), its length, the loose planks lying along it, the planks its water takes, and the fewest
/// planks a racer with the planks it had would hold on the way (<see cref="Least"/>; below 0 it runs out, first
/// <see cref="ShortAt"/> units along, otherwise -1), and the planks it holds at the end (<see cref="Left"/>).
/// <see cref="Ends"/> says whether the look reached the end of the graph.
/// </summary>
public readonly record struct WayView(int First, float Length, int Planks, int Water, int Least, float ShortAt, int Left, bool Shortcut, bool Ends)
{
    /// <summary>Whether a racer gets over all the water it saw with the planks it had and those it picks up on the way.</summary>
    public bool Crossable => Least >= 0;

    /// <summary>How many planks short the racer comes at worst; 0 when it gets across.</summary>
    public int Shortfall => Math.Max(0, -Least);
}
