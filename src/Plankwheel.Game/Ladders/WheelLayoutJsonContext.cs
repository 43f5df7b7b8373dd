using System.Text.Json.Serialization;

namespace Plankwheel.Game.Ladders;

// The layout records are plain field records; a null where the records hold no null is a shape error, and
// numbers are read only as numbers.
[JsonSourceGenerationOptions(
    IncludeFields = true,
    RespectNullableAnnotations = true,
    NumberHandling = JsonNumberHandling.Strict,
    GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(WheelDataGenerator))]
internal sealed partial class WheelLayoutJsonContext : JsonSerializerContext;
