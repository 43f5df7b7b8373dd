namespace Plankwheel.Game.Shop;

/// <summary>What a trail leaves behind the wheel, and how each piece moves until it is gone.</summary>
public enum TrailShape
{
    /// <summary>Soft round puffs that drift up and shrink.</summary>
    Puffs,

    /// <summary>Bubbles that rise, swell a little and pop.</summary>
    Bubbles,

    /// <summary>Small spinning chips that fall away.</summary>
    Sparks,

    /// <summary>Flat leaves or paper that tumble down.</summary>
    Flakes,

    /// <summary>Little five-pointed stars that turn as they fade.</summary>
    Stars,
}
