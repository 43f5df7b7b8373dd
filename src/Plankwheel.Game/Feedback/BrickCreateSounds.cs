namespace Plankwheel.Game.Feedback;

/// <summary>The ten indexed wood-placing sounds.</summary>
public enum BrickCreateSounds
{
    v1 = 0,
    v2 = 1,
    v3 = 2,
    v4 = 3,
    v5 = 4,
    v6 = 5,
    v7 = 6,
    v8 = 7,
    v9 = 8,
    v10 = 9,
}
