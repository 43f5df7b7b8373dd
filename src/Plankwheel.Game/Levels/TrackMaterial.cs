namespace Plankwheel.Game.Levels;

/// <summary>
/// The grain a world's track wears over its ground colours (the <c>ground</c>'s <c>material</c> in "worlds.json"):
/// nothing, wooden boards, turf or rock. Its name in the file is <see cref="TrackMaterials.NameOf"/>.
/// </summary>
public enum TrackMaterial
{
    Plain,
    Boards,
    Turf,
    Rock,
}
