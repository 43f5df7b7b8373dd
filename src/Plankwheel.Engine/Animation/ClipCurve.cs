using System.Numerics;

namespace Plankwheel.Engine.Animation;

/// <summary>A procedural curve: the posed value at <paramref name="phase"/>, the clip's progress from 0 to 1.</summary>
public delegate Vector3 ClipCurve(float phase);
