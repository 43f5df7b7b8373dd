using System.Numerics;
using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Game.Replays;

/// <summary>
/// The player's racer of a replay as it was drawn, moment by moment from the start tap: every part (runner, wheel,
/// carried planks) with its world matrix, and the planks it laid with the moment each went down. The live race draws a
/// ghost from it by the time since its own start tap.
/// </summary>
public sealed class GhostTrack
{
    private readonly float[] _times;
    private readonly int[] _starts;
    private readonly GhostPart[] _parts;

    public GhostTrack(IReadOnlyList<GhostLook> looks, float[] times, int[] starts, GhostPart[] parts, IReadOnlyList<(float Time, GhostPart Part)> laid,
        float finishLineSeconds, float seconds)
    {
        ArgumentNullException.ThrowIfNull(looks);
        ArgumentNullException.ThrowIfNull(times);
        ArgumentNullException.ThrowIfNull(starts);
        ArgumentNullException.ThrowIfNull(parts);
        ArgumentNullException.ThrowIfNull(laid);
        if (starts.Length != times.Length + 1) throw new ArgumentException("A track needs one start per moment and one past the last.", nameof(starts));
        Looks = looks;
        _times = times;
        _starts = starts;
        _parts = parts;
        Laid = laid;
        FinishLineSeconds = finishLineSeconds;
        Seconds = seconds;
        for (int i = 0; i < times.Length; i++) MaxParts = Math.Max(MaxParts, starts[i + 1] - starts[i]);
    }

    public IReadOnlyList<GhostLook> Looks { get; }

    /// <summary>The laid planks' parts in the order they went down, each with the seconds from the tap it did.</summary>
    public IReadOnlyList<(float Time, GhostPart Part)> Laid { get; }

    /// <summary>Seconds from the tap to the racer entering the finish, or -1.</summary>
    public float FinishLineSeconds { get; }

    /// <summary>Seconds from the tap to the end of the attempt.</summary>
    public float Seconds { get; }

    /// <summary>The most parts drawn at one moment.</summary>
    public int MaxParts { get; }

    public int MomentCount => _times.Length;

    /// <summary>
    /// The parts at <paramref name="seconds"/> from the tap, each matrix blended between the two moments around it (the
    /// first moment before the tap, the last after the end); the number written to <paramref name="into"/>.
    /// </summary>
    public int Sample(float seconds, Span<GhostPart> into)
    {
        if (_times.Length == 0) return 0;
        int k = Before(seconds);
        int next = Math.Min(k + 1, _times.Length - 1);
        float span = _times[next] - _times[k];
        float f = span > 0f ? Math.Clamp((seconds - _times[k]) / span, 0f, 1f) : 0f;
        int from = _starts[k], count = Math.Min(_starts[k + 1] - from, into.Length);
        int nextFrom = _starts[next], nextCount = _starts[next + 1] - nextFrom;
        for (int i = 0; i < count; i++)
        {
            GhostPart a = _parts[from + i];
            Matrix4x4 pose = a.Pose;
            if (f > 0f && Find(a.Id, nextFrom, nextCount, i) is int j) pose = MathX.LerpUnclamped(pose, _parts[j].Pose, f);
            into[i] = a with { Pose = pose };
        }
        return count;
    }

    // The last moment at or before the time; the first for a time before it.
    private int Before(float seconds)
    {
        int lo = 0, hi = _times.Length - 1;
        if (seconds <= _times[0]) return 0;
        if (seconds >= _times[hi]) return hi;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_times[mid] <= seconds) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    // The parts of two moments come in nearly the same order: look where the part was first.
    private int? Find(int id, int from, int count, int guess)
    {
        if (guess < count && _parts[from + guess].Id == id) return from + guess;
        for (int i = 0; i < count; i++)
            if (_parts[from + i].Id == id) return from + i;
        return null;
    }
}
