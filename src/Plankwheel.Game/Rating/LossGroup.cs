namespace Plankwheel.Game.Rating;

/// <summary>What a rated play was lost to, in the groups a designer balances by (see <see cref="LossGroups"/>).</summary>
public enum LossGroup
{
    /// <summary>A way taken at a fork that could not be crossed with the planks the racer had, while another way could.</summary>
    RouteChoice,

    /// <summary>Off the side of the track, or past the finish beside it.</summary>
    OffTheSide,

    /// <summary>Out of planks over water on a way that could be crossed: planks missed, or taken by the bots first.</summary>
    OutOfPlanks,

    /// <summary>A hazard of the track: a ramp's throw, a moving deck, or any other element that throws or carries.</summary>
    Hazard,

    /// <summary>Crowded off the edge by a bot.</summary>
    Rival,

    /// <summary>Stuck, out of time, or the play never ended.</summary>
    StuckOrTime,
}
