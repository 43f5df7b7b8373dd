/*
 * Fixes the level map's colours as read-only values that static initialisers build once, before
 * first use; if one of them threw, the whole class would be unusable, not just that colour.
 */
using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Game.Levels.Maps;

/// <summary>The colours of a level map: one per kind of thing, apart from each other on the water's blue.</summary>
public static class MapColors
{
    public static readonly Rgba Water = Rgba.FromHex("#1E6F86");
    public static readonly Rgba Ground = Rgba.FromHex("#D9CBA3");
    public static readonly Rgba GroundEdge = Rgba.FromHex("#8C7B55");
    public static readonly Rgba Plank = Rgba.FromHex("#7A4A1E");
    public static readonly Rgba SpeedUp = Rgba.FromHex("#FF8C1A");
    public static readonly Rgba Jump = Rgba.FromHex("#E8483B");
    public static readonly Rgba Mover = Rgba.FromHex("#5A6472");
    /// <summary>
    /// Alpha 0.35 leaves 65% of what was drawn earlier showing through when blended, so a sweep
    /// tints the ground it crosses instead of hiding it.
    /// </summary>
    public static readonly Rgba MoverSweep = new(0.98f, 0.84f, 0.2f, 0.35f);
    public static readonly Rgba Raft = Rgba.FromHex("#B07A3C");
    public static readonly Rgba Mud = Rgba.FromHex("#5B3A24");
    public static readonly Rgba Spring = Rgba.FromHex("#FF4FA0");
    public static readonly Rgba Sweeper = Rgba.FromHex("#F2F24A");
    /// <summary>
    /// Slightly see-through, since wind belongs to the overlay pass and is drawn over ground and
    /// planks.
    /// </summary>
    public static readonly Rgba Wind = new(1f, 1f, 1f, 0.85f);
    public static readonly Rgba Waypoint = Rgba.FromHex("#22313F");
    public static readonly Rgba Shortcut = Rgba.FromHex("#C2185B");
    public static readonly Rgba PlayerStart = Rgba.FromHex("#3DF5C8");
    public static readonly Rgba BotStart = Rgba.FromHex("#9AA3B0");
    /// <summary>
    /// Off-white, 244 of 255 per channel.
    /// </summary>
    public static readonly Rgba Finish = Rgba.FromHex("#F4F4F4");
}
