namespace Plankwheel.Game.Progress;

/// <summary>
/// A world of the campaign as the map shows it: <see cref="Count"/> levels of the play order from <see cref="First"/>
/// (places in the order list), under a name, opened by <see cref="StarsToOpen"/> stars won on the world before (0 for the
/// first world).
/// </summary>
public sealed record CampaignWorld(string Name, int First, int Count, int StarsToOpen)
{
    /// <summary>Whether campaign level <paramref name="template"/> (its place in the order list) is one of this world's.</summary>
    public bool Holds(int template) => template >= First && template < First + Count;
}
