namespace Plankwheel.Game.Toolkit;

/// <summary>
/// Tells scene-editing tools to show the annotated field only while its controlling fields hold (or, inverted, do not hold).
/// Nothing reads it at run time.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Class | AttributeTargets.Struct, Inherited = true)]
public sealed class ConditionalHideAttribute : Attribute
{
    public ConditionalHideAttribute()
    {
    }

    public ConditionalHideAttribute(string conditionalSourceField, bool hideInInspector = false, bool inverse = false)
    {
        ConditionalSourceField = conditionalSourceField;
        HideInInspector = hideInInspector;
        Inverse = inverse;
    }

    public ConditionalHideAttribute(string conditionalSourceField, string conditionalSourceField2, bool hideInInspector = false, bool inverse = false)
    {
        ConditionalSourceField = conditionalSourceField;
        ConditionalSourceField2 = conditionalSourceField2;
        HideInInspector = hideInInspector;
        Inverse = inverse;
    }

    public ConditionalHideAttribute(string[] conditionalSourceFields, bool[] conditionalSourceFieldInverseBools, bool hideInInspector = false, bool inverse = false)
    {
        ConditionalSourceFields = conditionalSourceFields;
        ConditionalSourceFieldInverseBools = conditionalSourceFieldInverseBools;
        HideInInspector = hideInInspector;
        Inverse = inverse;
    }

    public string ConditionalSourceField { get; set; } = "";

    public string ConditionalSourceField2 { get; set; } = "";

    public string[] ConditionalSourceFields { get; set; } = Array.Empty<string>();

    public bool[] ConditionalSourceFieldInverseBools { get; set; } = Array.Empty<bool>();

    /// <summary>Hide the field entirely rather than show it greyed out.</summary>
    public bool HideInInspector { get; set; }

    public bool Inverse { get; set; }

    /// <summary>Either condition suffices instead of both.</summary>
    public bool UseOrLogic { get; set; }

    public bool InverseCondition1 { get; set; }

    public bool InverseCondition2 { get; set; }
}
