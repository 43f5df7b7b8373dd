using Plankwheel.Engine.Content;

namespace Plankwheel.Game.Ladders;

/// <summary>Finds the shipped layout files, which are embedded in the game assembly, in the running engine's content.</summary>
internal static class WheelLayoutResources
{
    public const string JsonName = "WheelPrecalculatedJsonData";
    public const string BinaryName = "WheelPrecalculatedBinaryData";

    /// <summary>The shipped resource named by the file name of <paramref name="path"/> without directory and extension.</summary>
    /// <exception cref="WheelLayoutException">There is no resource of that name.</exception>
    public static TextAsset Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string name = Path.GetFileNameWithoutExtension(path);
        ContentLibrary content = Plankwheel.Engine.Engine.Current.Content;
        content.AddAssembly(typeof(WheelLayoutResources).Assembly);
        return TextAsset.Load(content, name)
            ?? throw new WheelLayoutException($"{name}: no shipped resource of that name (asked for \"{path}\").");
    }
}
