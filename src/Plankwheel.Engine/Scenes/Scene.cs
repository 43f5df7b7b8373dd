namespace Plankwheel.Engine.Scenes;

/// <summary>One loaded scene: its build index and name.</summary>
public sealed class Scene
{
    internal Scene(int buildIndex, string name, int loadNumber)
    {
        BuildIndex = buildIndex;
        Name = name;
        LoadNumber = loadNumber;
    }

    public int BuildIndex { get; }

    public string Name { get; }

    /// <summary>Counts loads since the engine started, the first being 1.</summary>
    public int LoadNumber { get; }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
