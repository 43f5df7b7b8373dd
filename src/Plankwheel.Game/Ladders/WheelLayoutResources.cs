using System.Reflection;
using Plankwheel.Engine.Content;

namespace Plankwheel.Game.Ladders;

/// <summary>Finds the shipped layout files, which are embedded in the game assembly, in the running engine's content.</summary>
internal static class WheelLayoutResources
{
    public const string JsonName = "WheelPrecalculatedJsonData";
    public const string BinaryName = "WheelPrecalculatedBinaryData";

    // Decoding the binary layout allocates some 16 MiB; the rating tool runs thousands of engines in one process, each of
    // which would decode the same embedded bytes again. The resource cannot change while the program runs, so it is
    // decoded once (a fault in it once, too) and every engine reads the same records, which nothing writes to.
    private static readonly Lazy<WheelDataGenerator?> EmbeddedBinary = new(DecodeEmbeddedBinary, LazyThreadSafetyMode.ExecutionAndPublication);

    private static Assembly GameAssembly => typeof(WheelLayoutResources).Assembly;

    /// <summary>
    /// The layout named by the file name of <paramref name="path"/> without directory and extension: a content folder's
    /// file of that name, or the shipped resource (a folder's file that cannot be read is said and passed over).
    /// </summary>
    /// <exception cref="WheelLayoutException">There is no resource of that name.</exception>
    public static TextAsset Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string name = Path.GetFileNameWithoutExtension(path);
        ContentLibrary content = Plankwheel.Engine.Engine.Current.Content;
        content.AddAssembly(GameAssembly);
        return TextAsset.Load(content, name)
            ?? throw new WheelLayoutException($"{name}: no shipped resource of that name (asked for \"{path}\").");
    }

    /// <summary>The shipped binary layout, decoded once for the process: what a content folder's broken layout gives way to.</summary>
    public static WheelDataGenerator? Shipped() => EmbeddedBinary.Value;

    /// <summary>
    /// The binary layout decoded once for the whole process, when the running engine's content resolves it to the one
    /// embedded in the game assembly; null when a content folder supplies a layout file of its own, which is then read
    /// through <see cref="Find"/> as any other.
    /// </summary>
    public static Lazy<WheelDataGenerator?>? SharedBinary()
    {
        ContentLibrary content = Plankwheel.Engine.Engine.Current.Content;
        content.AddAssembly(GameAssembly);
        return content.ResourceAssemblyOf(BinaryName) == GameAssembly ? EmbeddedBinary : null;
    }

    // Resolved as an engine's content would, with the game assembly as the only source.
    private static WheelDataGenerator? DecodeEmbeddedBinary()
    {
        var embedded = new ContentLibrary();
        embedded.AddAssembly(GameAssembly);
        TextAsset asset = TextAsset.Load(embedded, BinaryName)
            ?? throw new WheelLayoutException($"{BinaryName}: no shipped resource of that name.");
        return WheelDataGenerator.ReadFromBinary(asset);
    }
}
