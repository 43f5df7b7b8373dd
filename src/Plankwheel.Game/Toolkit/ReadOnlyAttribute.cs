namespace Plankwheel.Game.Toolkit;

/// <summary>Tells scene-editing tools to show the annotated field without letting it be edited. Nothing reads it at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class ReadOnlyAttribute : Attribute
{
}
