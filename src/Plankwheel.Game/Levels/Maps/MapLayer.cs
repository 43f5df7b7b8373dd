namespace Plankwheel.Game.Levels.Maps;

/// <summary>The passes a level map is drawn in, bottom to top, so that what lies on the ground shows over it.</summary>
public enum MapLayer
{
    /// <summary>The water under everything.</summary>
    Water,

    /// <summary>Ground and what stands in for it: platforms, rafts, movers and their sweep, ramps, the finish.</summary>
    Ground,

    /// <summary>What lies on the ground: pads, mud, planks.</summary>
    Surface,

    /// <summary>What is not the track itself: wind, the waypoint graph, the starts, the tower's blocks.</summary>
    Overlay,
}
