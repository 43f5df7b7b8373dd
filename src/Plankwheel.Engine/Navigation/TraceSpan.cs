namespace Plankwheel.Engine.Navigation;

/// <summary>The stretch [Start, End] of a traced line that lies on one triangle.</summary>
internal readonly record struct TraceSpan(float Start, float End, int Triangle);
