namespace Plankwheel.Game.Replays;

/// <summary>
/// The level an attempt was played on: its file (name in the level folder, and the SHA-256 of its bytes), the stored
/// level index and the length of the level list, and the SHA-256 of the racers' tuning file (all zeros for the built-in
/// tuning).
/// </summary>
public sealed record ReplayLevel(string FileName, string Name, byte[] Hash, int StoredLevelIndex, int TemplateCount, byte[] TuningHash)
{
    public const int HashLength = 32;

    /// <summary>The first 12 hex digits of the level's hash, enough to tell two versions of a file apart in a message.</summary>
    public string ShortHash => Convert.ToHexStringLower(Hash, 0, 6);
}
