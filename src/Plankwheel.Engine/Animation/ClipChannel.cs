namespace Plankwheel.Engine.Animation;

/// <summary>One posed value of a clip: which transform (a path of names below the animator's object, "" for the object itself), which property, and its curve.</summary>
public sealed class ClipChannel
{
    internal ClipChannel(string path, ClipProperty property, ClipCurve curve)
    {
        Path = path;
        Property = property;
        Curve = curve;
    }

    public string Path { get; }

    public ClipProperty Property { get; }

    public ClipCurve Curve { get; }

    /// <summary>Index of the (path, property) track in the controller that owns the clip.</summary>
    internal int Track { get; set; } = -1;
}
