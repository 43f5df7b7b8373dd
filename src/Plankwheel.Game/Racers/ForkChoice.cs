namespace Plankwheel.Game.Racers;

/// <summary>
/// One choice of way the autopilot made: at which fork (<see cref="Fork"/>, the waypoint's id, "start" for the level's
/// first waypoints), which way on (<see cref="Way"/>, the id of its first waypoint), with how many planks, whether it
/// looked at all, and what the whole way, judged exactly, held: whether the way taken could not be crossed with those
/// planks (<see cref="Dead"/>) while another could (<see cref="OtherAlive"/>). A loss after a dead way taken with a live
/// one beside it was lost at the fork.
/// </summary>
public readonly record struct ForkChoice(string Fork, string Way, int Carried, bool Looked, bool Dead, bool OtherAlive)
{
    /// <summary>The way taken could not be crossed while another could: a wrong choice of way.</summary>
    public bool Wrong => Dead && OtherAlive;
}
