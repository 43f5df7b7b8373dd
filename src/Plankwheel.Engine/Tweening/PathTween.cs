/*
 * Moves a transform along a smooth curve by looking positions up in a table of samples.
 * Tween.EnsureStarted runs Begin once, which fills the samples and their running distances from
 * the transform's position at that moment. Apply then turns eased progress into a distance and
 * interpolates between the two samples around it.
 */
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Tweening;

/// <summary>
/// Moves a transform along a Catmull-Rom curve that starts at its position when the tween starts and passes
/// through the given points. The curve is sampled <c>resolution</c> times per segment and walked at even speed.
/// </summary>
public sealed class PathTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3[] _points;
    private readonly int _resolution;
    private Vector3[] _samples = [];
    private float[] _lengths = [];

    internal PathTween(Transform transform, IReadOnlyList<Vector3> points, float duration, int resolution)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0) throw new ArgumentException("A path needs at least one point.", nameof(points));
        Target = transform;
        _transform = transform;
        // Copied, so later changes to the caller's list do not alter the path.
        _points = [.. points];
        _resolution = Math.Max(1, resolution);
        Duration = MathF.Max(0f, duration);
    }

    /// <summary>The sampled curve, start included (valid once the tween has started).</summary>
    public IReadOnlyList<Vector3> Samples => _samples;

    protected override void Begin()
    {
        var knots = new Vector3[_points.Length + 1];
        knots[0] = _transform.Position;
        _points.CopyTo(knots, 1);
        int segments = knots.Length - 1;
        // Two points at resolution 10 make 3 knots, 2 segments and 21 samples, the last being the
        // closing knot.
        _samples = new Vector3[segments * _resolution + 1];
        _lengths = new float[_samples.Length];
        int k = 0;
        for (int s = 0; s < segments; s++)
        {
            // The first and last segments lack an outer neighbour, so the clamped index repeats
            // the end knot.
            Vector3 p0 = knots[Math.Max(0, s - 1)], p1 = knots[s], p2 = knots[s + 1], p3 = knots[Math.Min(knots.Length - 1, s + 2)];
            for (int i = 0; i < _resolution; i++) _samples[k++] = CatmullRom(p0, p1, p2, p3, i / (float)_resolution);
        }
        // The loop stops one step short of each segment's end, so the final knot is added here.
        _samples[k] = knots[^1];
        for (int i = 1; i < _samples.Length; i++) _lengths[i] = _lengths[i - 1] + Vector3.Distance(_samples[i - 1], _samples[i]);
    }

    protected override void Apply(float t)
    {
        if (_samples.Length == 0) return;
        float total = _lengths[^1];
        // With all samples in one place there is no distance to divide up.
        if (total <= 0f)
        {
            _transform.Position = _samples[^1];
            return;
        }
        float want = t * total;
        int i = Array.BinarySearch(_lengths, want);
        // Without an exact match the search returns the complement of the first larger entry's
        // index. For lengths 0, 2, 5 and want 3, i becomes 2 and f is 1/3.
        if (i < 0) i = ~i;
        if (i <= 0)
        {
            _transform.Position = _samples[0];
            return;
        }
        // Reached when an overshooting ease such as OutBack passes 1; the transform waits at the
        // end of the path.
        if (i >= _samples.Length)
        {
            _transform.Position = _samples[^1];
            return;
        }
        float segment = _lengths[i] - _lengths[i - 1];
        float f = segment > 0f ? (want - _lengths[i - 1]) / segment : 1f;
        _transform.Position = MathX.LerpUnclamped(_samples[i - 1], _samples[i], f);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (-p0 + p2) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (-p0 + 3f * p1 - 3f * p2 + p3) * t3);
    }
}
