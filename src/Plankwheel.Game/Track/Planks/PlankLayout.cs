namespace Plankwheel.Game.Track.Planks;

/// <summary>How one entry of a level's loose planks spreads: one plank, a row along a step, or a stack.</summary>
public enum PlankLayout
{
    Single,
    Row,
    Pile,
}
