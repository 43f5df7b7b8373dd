using System.Text.Json.Serialization;

namespace Plankwheel.Game.Ladders;

// The layout records are plain field records; a null where the records hold no null is a shape error, and
// numbers are read only as numbers, but for the three values JSON has no number for, which the writer puts as the
// strings "NaN", "Infinity" and "-Infinity" so that a layout holding one converts to JSON and back unchanged.
[JsonSourceGenerationOptions(
    IncludeFields = true,
    RespectNullableAnnotations = true,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(WheelDataGenerator))]
internal sealed partial class WheelLayoutJsonContext : JsonSerializerContext;
