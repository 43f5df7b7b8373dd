using Plankwheel.Engine.Content;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Ladders;

/// <summary>Loads the precalculated wheel layout once per run and keeps it across scene reloads.</summary>
public sealed class CharacterDataHolder : Component
{
    [ThreadStatic]
    private static CharacterDataHolder? _instance;

    public DeserializeType dataSource = DeserializeType.Binary;

    public GenerationData wheelGenerationData = new();

    /// <summary>The JSON layout to load; when unset, the shipped "WheelPrecalculatedJsonData".</summary>
    public TextAsset? wheelPrecalculatedJsonData;

    /// <summary>The binary layout to load; when unset, the shipped "WheelPrecalculatedBinaryData".</summary>
    public TextAsset? wheelPrecalculatedBinaryData;

    /// <summary>The loaded layout; absent until loaded, and absent for good when loading failed.</summary>
    public WheelDataGenerator? wheelDataGenerator;

    /// <summary>The live holder of the running engine; one destroyed with its scene, or left by an earlier
    /// engine on this thread, counts as none.</summary>
    public static CharacterDataHolder? Instance =>
        _instance is { IsDestroyed: false } holder && ReferenceEquals(holder.Engine, Plankwheel.Engine.Engine.CurrentOrNull)
            ? holder
            : null;

    public void Initialise()
    {
        wheelDataGenerator = null;
        string source;
        try
        {
            switch (dataSource)
            {
                case DeserializeType.Json:
                    source = wheelPrecalculatedJsonData?.Name ?? WheelLayoutResources.JsonName;
                    wheelDataGenerator = wheelPrecalculatedJsonData is null
                        ? WheelDataGenerator.ReadFromJson(WheelLayoutResources.JsonName)
                        : WheelDataGenerator.ReadFromJson(wheelPrecalculatedJsonData);
                    break;
                case DeserializeType.Binary:
                    source = wheelPrecalculatedBinaryData?.Name ?? WheelLayoutResources.BinaryName;
                    wheelDataGenerator = wheelPrecalculatedBinaryData is null
                        ? WheelDataGenerator.ReadFromBinary(WheelLayoutResources.BinaryName)
                        : WheelDataGenerator.ReadFromBinary(wheelPrecalculatedBinaryData);
                    break;
                default:
                    Engine.Log.Error("Undefined source, Falling back to Binary");
                    source = Path.GetFileNameWithoutExtension(wheelGenerationData.binaryEditorPath);
                    wheelDataGenerator = WheelDataGenerator.ReadFromBinary(wheelGenerationData.binaryEditorPath);
                    break;
            }
        }
        catch (WheelLayoutException e)
        {
            // The game goes on without a ring layout; racers then carry planks without laying them out.
            Engine.Log.Error(e.Message);
            return;
        }

        if (wheelDataGenerator is null)
        {
            Engine.Log.Error($"{source}: the stream's root object is not a WheelDataGenerator; no wheel layout loaded.");
        }
    }

    protected override void Awake()
    {
        if (Instance is { } live && live != this)
        {
            SceneObject.Destroy();
            return;
        }

        _instance = this;
        SceneObject.MarkPersistent();
        Initialise();
    }
}
