namespace Plankwheel.Game.Shop;

/// <summary>How a skin's second colour lies on the runner's fur.</summary>
public enum SkinPattern
{
    /// <summary>The fur colour alone.</summary>
    Plain,

    /// <summary>Stripes running up and down the body, like a tiger's.</summary>
    Stripes,

    /// <summary>Round spots.</summary>
    Spots,

    /// <summary>A chequerboard.</summary>
    Checks,

    /// <summary>Bands of every colour round the body; the second colour is not used.</summary>
    Rainbow,
}
