namespace Plankwheel.Engine.Platform.Analytics;

/// <summary>The types an analytics parameter may have.</summary>
public enum AnalyticsValueKind
{
    Int,
    Bool,
    String,
}
