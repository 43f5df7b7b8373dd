namespace Plankwheel.Engine.Platform;

/// <summary>The object behind one handle of the emulated runtime.</summary>
internal sealed record EmulatedReference(EmulatedObjectKind Kind, string ClassName, EmulatedVibration? Effect = null);
