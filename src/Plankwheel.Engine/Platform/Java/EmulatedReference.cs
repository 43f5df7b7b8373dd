namespace Plankwheel.Engine.Platform.Java;

/// <summary>The object behind one handle of the emulated runtime.</summary>
internal sealed record EmulatedReference(EmulatedObjectKind Kind, string ClassName, EmulatedVibration? Effect = null);
