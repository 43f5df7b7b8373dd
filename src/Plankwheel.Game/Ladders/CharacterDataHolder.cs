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

    private Task<WheelDataGenerator?>? _loading;
    private string _loadingSource = "";
    private string? _layoutFault;
    private WheelDataGenerator? _layout;

    /// <summary>
    /// The loaded layout; absent until loaded, and absent for good when loading failed. The shipped layout is decoded
    /// on a worker while the scene starts; reading this waits for it (the first carried plank needs it, seconds later).
    /// </summary>
    public WheelDataGenerator? wheelDataGenerator
    {
        get
        {
            if (_loading is not null) FinishLoading();
            return _layout;
        }
        set
        {
            _loading = null;
            _layout = value;
        }
    }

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
        if (dataSource == DeserializeType.Binary && wheelPrecalculatedBinaryData is null)
        {
            StartLoadingShipped();
            return;
        }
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
                    source = wheelPrecalculatedBinaryData!.Name;
                    wheelDataGenerator = WheelDataGenerator.ReadFromBinary(wheelPrecalculatedBinaryData);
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

        Report(_layout, source);
    }

    private void StartLoadingShipped()
    {
        _loadingSource = WheelLayoutResources.BinaryName;
        if (WheelLayoutResources.SharedBinary() is { } shared)
        {
            // Once an earlier engine of the process has decoded it there is nothing left to wait for.
            _loading = shared.IsValueCreated ? Task.FromResult(shared.Value) : Task.Run(() => shared.Value);
            return;
        }
        TextAsset asset;
        try
        {
            // The content is read here, on the engine's thread; only the decoding goes to the worker.
            asset = WheelLayoutResources.Find(WheelLayoutResources.BinaryName);
        }
        catch (WheelLayoutException e)
        {
            Engine.Log.Error(e.Message);
            return;
        }
        _loadingSource = asset.Name;
        _loading = Task.Run(() => Decode(asset));
    }

    // On the worker. A content folder's layout that does not decode gives way to the shipped one (said when loading
    // finishes), as any content file that cannot be used does.
    private WheelDataGenerator? Decode(TextAsset asset)
    {
        if (asset.Path is null) return WheelDataGenerator.ReadFromBinary(asset);
        try
        {
            if (WheelDataGenerator.ReadFromBinary(asset) is { } layout) return layout;
            _layoutFault = $"{asset.Path}: the stream's root object is not a WheelDataGenerator";
        }
        catch (WheelLayoutException e)
        {
            _layoutFault = e.Message;
        }
        return WheelLayoutResources.Shipped();
    }

    private void FinishLoading()
    {
        Task<WheelDataGenerator?> loading = _loading!;
        _loading = null;
        try
        {
            _layout = loading.GetAwaiter().GetResult();
        }
        catch (WheelLayoutException e)
        {
            Engine.Log.Error(e.Message);
            return;
        }
        if (_layoutFault is { } fault)
        {
            Engine.Log.Error($"{fault}; the shipped layout is used instead.");
            _layoutFault = null;
            _loadingSource = WheelLayoutResources.BinaryName;
        }
        Report(_layout, _loadingSource);
    }

    // Said once per run, when the layout is loaded: no layout at all, or the values of it that the ring will not use.
    private void Report(WheelDataGenerator? layout, string source)
    {
        if (layout is null) Engine.Log.Error($"{source}: the stream's root object is not a WheelDataGenerator; no wheel layout loaded.");
        else if (WheelLayoutCheck.DescribeUnusable(layout, source) is { } unusable) Engine.Log.Error(unusable);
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
