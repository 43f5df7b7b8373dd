using Plankwheel.Game.Ladders;

namespace Plankwheel.Game.Tests.Ladders;

/// <summary>The generator's layout for the default settings, built once for every test that compares against it; nothing may change it.</summary>
internal static class DefaultWheelLayout
{
    private static readonly Lazy<WheelDataGenerator> Built = new(static () => WheelLayoutTool.GenerateLayout(new GenerationData()));

    public static WheelDataGenerator Generated => Built.Value;
}
