namespace Plankwheel.Game.Replays;

/// <summary>
/// The level an attempt was played on: its file (name in the level folder, and the SHA-256 of its bytes), the stored
/// level index and the length of the level list, and the SHA-256 of the racers' tuning file (all zeros for the built-in
/// tuning).
/// </summary>
public sealed record ReplayLevel(string FileName, string Name, byte[] Hash, int StoredLevelIndex, int TemplateCount, byte[] TuningHash)
{
    public const int HashLength = 32;

    /// <summary>
    /// The longest level list a replay can be of. Every level of the list is built when the game starts, so no list a
    /// player plays comes near it; a replay is played with a list as long as the recorded one.
    /// </summary>
    public const int MaxTemplateCount = 10_000;

    /// <summary>The first 12 hex digits of the level's hash, enough to tell two versions of a file apart in a message.</summary>
    public string ShortHash => Convert.ToHexStringLower(Hash, 0, 6);

    /// <summary>
    /// Whether <paramref name="name"/> can name a file of a levels folder: a plain file name, no folder, no way up, no
    /// control characters. A replay names its level so, and is played only on a file of that name in the content folders.
    /// </summary>
    public static bool IsLevelFileName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length == 0 || name == "." || name == ".." || name.Contains('/') || name.Contains('\\')) return false;
        foreach (char c in name)
            if (char.IsControl(c)) return false;
        return !Path.IsPathRooted(name) && Path.GetFileName(name) == name;
    }
}
