namespace Plankwheel.Engine.UI;

/// <summary>Where a sprite's picture comes from.</summary>
public enum SpriteKind
{
    /// <summary>A picture file the host loads by name.</summary>
    Texture,

    /// <summary>A picture the host draws in code, known by an id such as "sound-on" or "hand".</summary>
    Icon,
}
