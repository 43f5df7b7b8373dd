/*
 * Checks how a CharacterDataHolder loads its wheel layout, from the shipped data, a content folder
 * or an assigned asset, and how it becomes the one persistent instance. Tests register a scene
 * whose builder adds a holder, load it, then look at the holder, its layout and the error lines in
 * a memory log. CharacterDataHolder.Instance is static and shared between engines: creating an
 * engine clears it, so the order in which engines are made and Instance is read matters.
 */
using Plankwheel.Engine;
using Plankwheel.Engine.Content;
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Ladders;

namespace Plankwheel.Game.Tests.Ladders;

public sealed class CharacterDataHolderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new object of this class for each test, so each one has an engine and a log of
    /// its own.
    /// </summary>
    private readonly Engine.Engine _engine = new(new EngineOptions { ErrorsToConsole = false });
    private readonly MemoryLogSink _log = new();

    public CharacterDataHolderTests() => _engine.Log.AddSink(_log);

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Register only stores the builder; Load runs it and so fills the local holder. What configure
    /// sets still counts although the component is already added, because the holder reads its
    /// settings later in the load. A reload runs configure again on a new holder, but the returned
    /// one remains the first.
    /// </summary>
    private CharacterDataHolder LoadSceneWithHolder(Action<CharacterDataHolder> configure)
    {
        CharacterDataHolder? holder = null;
        _engine.Scenes.Register(0, "Game", _ =>
        {
            holder = new SceneObject("WheelData").AddComponent<CharacterDataHolder>();
            configure(holder);
        });
        _engine.Scenes.Load(0);
        return holder!;
    }

    private string[] Errors() => _log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();

    [Theory]
    [InlineData(DeserializeType.Binary)]
    [InlineData(DeserializeType.Json)]
    public void The_first_holder_becomes_the_persistent_instance_and_loads_the_shipped_layout(DeserializeType source)
    {
        CharacterDataHolder holder = LoadSceneWithHolder(h => h.dataSource = source);

        Assert.Same(holder, CharacterDataHolder.Instance);
        Assert.True(holder.SceneObject.IsPersistent);
        Assert.Equal(250, holder.wheelDataGenerator?.wheelDataCalculations?.Length);
        Assert.Empty(Errors());
    }

    [Fact]
    public void Engines_of_one_process_share_one_decoded_shipped_layout()
    {
        WheelDataGenerator first = LoadSceneWithHolder(_ => { }).wheelDataGenerator!;

        // The second engine logs to the same sink, so the check for no errors covers both loads.
        Assert.Same(first, LayoutOf(null, _log));
        Assert.Empty(Errors());
    }

    [Fact]
    public void A_layout_file_in_a_content_folder_is_read_from_that_file_and_not_shared_and_a_broken_one_gives_way_to_the_shipped()
    {
        WheelDataGenerator shipped = LoadSceneWithHolder(_ => { }).wheelDataGenerator!;
        // The random part of the name keeps test runs at the same time out of each other's folder.
        string dir = Path.Combine(Path.GetTempPath(), "plankwheel-layout-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var log = new MemoryLogSink();
        try
        {
            string file = Path.Combine(dir, "WheelPrecalculatedBinaryData.bytes");
            // The copy holds the shipped bytes, so it must decode to equally many records, yet in
            // an object of its own. The using blocks close the file before LayoutOf reads it.
            using (Stream embedded = typeof(CharacterDataHolder).Assembly.GetManifestResourceStream("WheelPrecalculatedBinaryData")!)
            using (FileStream copy = File.Create(file))
            {
                embedded.CopyTo(copy);
            }
            WheelDataGenerator? copied = LayoutOf(dir, log);
            Assert.NotNull(copied);
            Assert.NotSame(shipped, copied);
            Assert.Equal(shipped.wheelDataCalculations!.Length, copied.wheelDataCalculations!.Length);

            // A folder's layout that does not decode gives way to the shipped one, said in one line naming the file.
            File.WriteAllBytes(file, "{\"wheelDataCalculations\":[]}"u8.ToArray());
            // This reads the same path again, so a result kept from the good copy would be caught.
            // The log also covers the earlier load, so the single error below shows that the good
            // copy raised none.
            Assert.Same(shipped, LayoutOf(dir, log));
            string error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error).Message;
            Assert.StartsWith($"{file}: not an [MS-NRBF] stream", error, StringComparison.Ordinal);
            Assert.EndsWith("; the shipped layout is used instead.", error, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }

        // The folder's broken file did not reach the layout the other engines share.
        Assert.Same(shipped, LayoutOf(null, log));
    }

    // The layout a holder loads in an engine of its own whose content folder is dir (none when null).
    private static WheelDataGenerator? LayoutOf(string? dir, MemoryLogSink log)
    {
        // Creating this engine clears the static Instance, so the one read below is the holder of
        // this engine's scene. The layout stays usable after the engine is disposed on return.
        using var engine = new Engine.Engine(new EngineOptions { ErrorsToConsole = false, ContentDirectories = dir is null ? [] : [dir] });
        engine.Log.AddSink(log);
        engine.Scenes.Register(0, "Game", _ => new SceneObject("WheelData").AddComponent<CharacterDataHolder>());
        engine.Scenes.Load(0);
        return CharacterDataHolder.Instance!.wheelDataGenerator;
    }

    [Fact]
    public void An_undefined_source_is_reported_and_falls_back_to_the_binary_path()
    {
        CharacterDataHolder holder = LoadSceneWithHolder(h =>
        {
            h.dataSource = (DeserializeType)7;
            // These three bytes would add a decoding error if they were read. The single expected
            // error and the 250 records show that the fallback loads the shipped resource and
            // passes the assigned asset by.
            h.wheelPrecalculatedBinaryData = new TextAsset("NotRead", [1, 2, 3]);
        });

        Assert.Equal(["Undefined source, Falling back to Binary"], Errors());
        Assert.Equal(250, holder.wheelDataGenerator?.wheelDataCalculations?.Length);
    }

    /// <summary>
    /// A row holds a label, the source, the asset's bytes and the start of the expected error. Null
    /// bytes leave the assets unset, so source 2, which is undefined, falls back to the resource
    /// path. The truncated stream refers to object 3 and ends before defining it. In the entry list
    /// row, the record array 3 is also named as the ladders of its own record, so the element types
    /// clash.
    /// </summary>
    public static TheoryData<string, DeserializeType, byte[]?, string> BadInputs => new()
    {
        {
            "a truncated stream", DeserializeType.Binary,
            new NrbfBytes().Header(1).Library().GeneratorClass(1).Reference(3).ToArray(),
            "Broken: the [MS-NRBF] stream is truncated"
        },
        {
            "a foreign stream", DeserializeType.Binary,
            new NrbfBytes().Header(1).Library().OtherClass(1, "SaveGame", "coins", 3).End().ToArray(),
            "Broken: the stream's root object is not a WheelDataGenerator; no wheel layout loaded."
        },
        { "a JSON text as the binary file", DeserializeType.Binary, "{\"wheelDataCalculations\":[]}"u8.ToArray(), "Broken: not an [MS-NRBF] stream" },
        { "JSON of the wrong shape", DeserializeType.Json, "{\"wheelDataCalculations\":{}}"u8.ToArray(), "Broken: not a wheel layout JSON text" },
        { "a missing resource", (DeserializeType)2, null, "Missing: no shipped resource of that name" },
        {
            "an entry list used as a record list", DeserializeType.Binary,
            new NrbfBytes().Header(1).Library().GeneratorClass(1).Reference(3)
                .ClassArray(3, 1, "WheelDataGenerator+WheelData").WheelDataClass(4, 1f).Reference(3).End().ToArray(),
            "Broken: array BinaryArray record is referred to as an array of WheelDataGenerator+ladderData objects"
        },
        {
            "a position of two numbers", DeserializeType.Json,
            """{"wheelDataCalculations":[{"ladders":[{"localPosition":[1,2],"localRotation":[0,0,0,1]}]}]}"""u8.ToArray(),
            "Broken: $.wheelDataCalculations[0].ladders[0].localPosition holds 2 numbers, expected 3."
        },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Bad_input_leaves_the_layout_absent_with_one_error_line_naming_the_file(
        string input, DeserializeType source, byte[]? bytes, string message)
    {
        CharacterDataHolder holder = LoadSceneWithHolder(h =>
        {
            h.dataSource = source;
            // The row without bytes looks up this path, and its error names the resource by the
            // bare file name, Missing.
            h.wheelGenerationData.binaryEditorPath = "/Resources/Missing.bytes";
            if (bytes is not null)
            {
                // Both assets get the same bytes, so the row's source alone decides which decoder
                // meets them.
                h.wheelPrecalculatedBinaryData = new TextAsset("Broken", bytes);
                h.wheelPrecalculatedJsonData = new TextAsset("Broken", bytes);
            }
        });

        Assert.Null(holder.wheelDataGenerator);
        Assert.Same(holder, CharacterDataHolder.Instance);
        // The filter drops the line about the undefined source, which comes on top of the load
        // error in the row with source 2.
        string error = Assert.Single(Errors(), e => e != "Undefined source, Falling back to Binary");
        Assert.True(error.StartsWith(message, StringComparison.Ordinal), $"{input}: {error}");
        Assert.DoesNotContain('\n', error);
    }

    [Theory]
    [InlineData(DeserializeType.Binary)]
    [InlineData(DeserializeType.Json)]
    public void A_layout_with_records_the_ring_cannot_use_loads_and_says_so_once(DeserializeType source)
    {
        // Generated with 0 and 0, the first record gets a NaN position, and the second has a
        // rotation of length 0. The third has no ladders at all and is not counted, so the message
        // speaks of 2 records.
        var layout = new WheelDataGenerator(
        [
            new WheelData { ladders = [WheelDataGenerator.GenerateLadderData(new GenerationData(), 0, 0)] },
            new WheelData { ladders = [new ladderData { localPosition = [0f, 1f, 0f], localRotation = [0f, 0f, 0f, 0f] }] },
            new WheelData { scaleVal = 2f, ladders = null },
        ]);
        byte[] bytes = source == DeserializeType.Json ? System.Text.Encoding.UTF8.GetBytes(WheelLayoutJsonWriter.Write(layout)) : WheelLayoutNrbfWriter.Write(layout);

        CharacterDataHolder holder = LoadSceneWithHolder(h =>
        {
            h.dataSource = source;
            h.wheelPrecalculatedBinaryData = new TextAsset("Odd", bytes);
            h.wheelPrecalculatedJsonData = new TextAsset("Odd", bytes);
        });
        // The reload brings a second holder with the same odd assets; the one error expected below
        // shows that it does not load and report them again.
        _engine.Scenes.Reload();
        _engine.RunFrame(1f / 60f);

        // The layout is kept with its odd records in place, not dropped or repaired.
        LayoutAssert.Same(layout, holder.wheelDataGenerator);
        string error = Assert.Single(Errors());
        Assert.StartsWith("Odd: 2 ring records with a number that is not finite or a rotation of length 0 place no plank", error, StringComparison.Ordinal);
        Assert.EndsWith("the first: $.wheelDataCalculations[0].ladders[0].localPosition[0] is NaN.", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_holder_in_a_reloaded_scene_destroys_itself_and_loads_nothing()
    {
        CharacterDataHolder? second = null;
        _engine.Scenes.Register(0, "Game", _ =>
        {
            var holder = new SceneObject("WheelData").AddComponent<CharacterDataHolder>();
            // Instance is still null during the first load, since a holder takes that place only
            // after the builder has added it. So second is set by the reload alone.
            if (CharacterDataHolder.Instance is not null)
            {
                // Would log an error if this holder tried to load.
                holder.wheelPrecalculatedBinaryData = new TextAsset("Broken", [0]);
                second = holder;
            }
        });
        _engine.Scenes.Load(0);
        CharacterDataHolder first = CharacterDataHolder.Instance!;
        WheelDataGenerator layout = first.wheelDataGenerator!;

        _engine.Scenes.Reload();
        _engine.RunFrame(1f / 60f);

        Assert.NotNull(second);
        Assert.True(second.SceneObject.IsDestroyed);
        // The absent layout and the empty error list together show that the second holder left
        // before reading its one-byte asset.
        Assert.Null(second.wheelDataGenerator);
        Assert.Same(first, CharacterDataHolder.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Same(layout, first.wheelDataGenerator);
        Assert.Empty(Errors());
    }

    [Fact]
    public void A_holder_left_by_an_earlier_engine_is_no_instance()
    {
        LoadSceneWithHolder(_ => { });
        Assert.NotNull(CharacterDataHolder.Instance);

        // Making the next engine is enough to clear the instance; the first engine is still
        // undisposed at this point.
        using var next = new Engine.Engine(new EngineOptions { ErrorsToConsole = false });

        Assert.Null(CharacterDataHolder.Instance);
    }
}
