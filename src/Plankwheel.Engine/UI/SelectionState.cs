namespace Plankwheel.Engine.UI;

/// <summary>How a button or toggle looks right now.</summary>
public enum SelectionState
{
    Normal,

    /// <summary>The pointer is over it.</summary>
    Highlighted,

    /// <summary>The pointer went down on it and is held over it.</summary>
    Pressed,

    /// <summary>It, or a canvas group above it, is not interactable.</summary>
    Disabled,
}
