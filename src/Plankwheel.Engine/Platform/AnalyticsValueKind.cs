namespace Plankwheel.Engine.Platform;

/// <summary>The types an analytics parameter may have.</summary>
public enum AnalyticsValueKind
{
    Int,
    Bool,
    String,
}
