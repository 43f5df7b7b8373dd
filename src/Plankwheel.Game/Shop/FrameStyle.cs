namespace Plankwheel.Game.Shop;

/// <summary>What a wheel frame adds to the plain frame of two rims, a cross of spokes on each side and the axle.</summary>
public enum FrameStyle
{
    /// <summary>Nothing: the plain frame.</summary>
    Plain,

    /// <summary>Four spokes a side instead of two.</summary>
    Spokes,

    /// <summary>Round studs along both rims.</summary>
    Studs,

    /// <summary>A second, smaller ring inside each rim.</summary>
    Double,

    /// <summary>A five-pointed star over the hub on each side.</summary>
    Star,

    /// <summary>Teeth round both rims, like a cog.</summary>
    Gear,
}
