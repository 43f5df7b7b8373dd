using Plankwheel.Engine.Input;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Timing;

namespace Plankwheel.Game.Replays;

/// <summary>
/// How the game stood when the attempt's level began to load: whether it was the program's first load (or a reload
/// after an earlier attempt), the random source, the clock, the input of the frame before, and the stored settings
/// (numbers, and the strings that change play).
/// </summary>
public sealed record ReplayStart(
    bool FirstLoad,
    RandomState Random,
    ClockState Clock,
    RecordedFrame Before,
    IReadOnlyList<KeyValuePair<string, int>> Ints,
    IReadOnlyList<KeyValuePair<string, float>> Floats,
    IReadOnlyList<KeyValuePair<string, string>> Strings);
