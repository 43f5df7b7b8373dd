namespace Plankwheel.Engine.Platform.Java;

/// <summary>What an emulated Java handle refers to.</summary>
internal enum EmulatedObjectKind
{
    Class,
    Activity,
    Vibrator,
    Effect,
}
