using System.Numerics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.UI;

/// <summary>The primary pointer as the UI sees it: where it is, what is under it, where it went down and on what.</summary>
public sealed class PointerEventData
{
    private readonly List<SceneObject> _hovered = new();

    public PointerEventData(EventSystem eventSystem)
    {
        ArgumentNullException.ThrowIfNull(eventSystem);
        EventSystem = eventSystem;
    }

    public EventSystem EventSystem { get; }

    /// <summary>Screen position in pixels, origin at the bottom-left.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Where the pointer last went down.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>The top-most hit under the pointer this frame.</summary>
    public RaycastResult PointerCurrentRaycast { get; set; }

    /// <summary>The top-most hit when the pointer went down.</summary>
    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>The object under the pointer that was last sent an enter.</summary>
    public SceneObject? PointerEnter { get; set; }

    /// <summary>The object that took the press (the nearest with a down or click handler), until the pointer goes up.</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The object actually hit when the pointer went down.</summary>
    public SceneObject? RawPointerPress { get; set; }

    /// <summary>Whether releasing over <see cref="PointerPress"/> clicks it.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>The objects the pointer is over: the hit object and its ancestors, deepest first.</summary>
    public IReadOnlyList<SceneObject> Hovered => _hovered;

    internal List<SceneObject> HoveredList => _hovered;
}
