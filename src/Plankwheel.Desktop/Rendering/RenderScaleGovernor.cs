using Plankwheel.Desktop.Diagnostics;

namespace Plankwheel.Desktop.Rendering;

/// <summary>
/// The automatic render scale: picks one of a few <see cref="Levels"/> so that the frames' work fits the frame rate's
/// period. It judges the frames drawn since its last change (at least <see cref="HoldSeconds"/> of them, so it changes at
/// most once in that time): their 90th percentile above <see cref="DownShare"/> of the period steps down (two levels
/// when far over); one whose next level up, at that level's pixel count, would stay under <see cref="UpShare"/> steps
/// up. The gap between the two shares, and a wait before going back up to a level it just left that doubles each time
/// the level proves too slow again, keep it from pumping between two levels.
/// </summary>
internal sealed class RenderScaleGovernor
{
    /// <summary>The scales it chooses from, largest first.</summary>
    public static readonly float[] Levels = [1f, 0.85f, 0.72f, 0.6f, 0.5f];

    /// <summary>Seconds of frames judged before a change, and so the least time between two changes.</summary>
    public const double HoldSeconds = 1.0;

    /// <summary>Share of the period above which the frames' 90th percentile steps down.</summary>
    public const double DownShare = 0.88;

    /// <summary>Share of the period under which the next level up must be expected to stay.</summary>
    public const double UpShare = 0.75;

    /// <summary>Over this many periods the frames step down two levels at once.</summary>
    public const double FarOver = 1.5;

    /// <summary>Seconds before going back up to a level just left; doubled each time that level fails again, up to <see cref="MaxRetrySeconds"/>.</summary>
    public const double RetrySeconds = 3.0;

    public const double MaxRetrySeconds = 48.0;

    // A level it went up to and had to leave within this time has failed again.
    private const double FailedWithinSeconds = 5.0;

    private const int MaxSamples = 512;

    // Sorting the frames every frame would cost more than the judgement is worth.
    private const double JudgeEverySeconds = 0.25;

    private readonly double[] _work = new double[MaxSamples];
    private readonly double[] _sorted = new double[MaxSamples];
    private readonly double[] _retry = new double[Levels.Length];
    private readonly double[] _leftAt = new double[Levels.Length];
    private int _count;
    private double _sinceChange;
    private double _clock;
    private double _sinceJudged;
    private double _upAt = double.NegativeInfinity;

    public RenderScaleGovernor()
    {
        Array.Fill(_retry, RetrySeconds);
        Array.Fill(_leftAt, double.NegativeInfinity);
    }

    /// <summary>Index of the present level in <see cref="Levels"/>.</summary>
    public int Level { get; private set; }

    public float Scale => Levels[Level];

    /// <summary>Changes made so far.</summary>
    public int Changes { get; private set; }

    /// <summary>
    /// Takes one frame that did <paramref name="workMs"/> of work and lasted <paramref name="seconds"/> of real time, at
    /// a frame rate of <paramref name="framesPerSecond"/>; true when the scale changed.
    /// </summary>
    public bool Observe(double workMs, double seconds, int framesPerSecond)
    {
        if (framesPerSecond <= 0 || !double.IsFinite(workMs) || !double.IsFinite(seconds)) return false;
        seconds = Math.Max(seconds, 0);
        _clock += seconds;
        _sinceChange += seconds;
        _sinceJudged += seconds;
        if (_count < MaxSamples) _work[_count++] = workMs;
        else
        {
            Array.Copy(_work, 1, _work, 0, MaxSamples - 1);
            _work[MaxSamples - 1] = workMs;
        }
        if (_sinceChange < HoldSeconds || _count < 8 || _sinceJudged < JudgeEverySeconds) return false;
        _sinceJudged = 0;

        double period = 1000.0 / framesPerSecond;
        Array.Copy(_work, _sorted, _count);
        Span<double> sorted = _sorted.AsSpan(0, _count);
        sorted.Sort();
        double p90 = Quantiles.Of(sorted, 0.9);
        if (p90 > DownShare * period && Level < Levels.Length - 1)
        {
            int to = Math.Min(Levels.Length - 1, Level + (p90 > FarOver * period ? 2 : 1));
            // Up to this level a moment ago and too slow already: wait longer before trying it again.
            if (_clock - _upAt < FailedWithinSeconds) _retry[Level] = Math.Min(_retry[Level] * 2, MaxRetrySeconds);
            _leftAt[Level] = _clock;
            Change(to);
            return true;
        }
        if (Level > 0)
        {
            int up = Level - 1;
            // Pixels grow with the square of the scale, but part of a frame does not grow with them: the power of 1.5 lies
            // between. Were all of it pixels, a step up to under UpShare would still land under DownShare.
            double ratio = Levels[up] / Levels[Level];
            bool rested = _clock - _leftAt[up] >= _retry[up];
            if (rested && p90 * ratio * Math.Sqrt(ratio) < UpShare * period)
            {
                _upAt = _clock;
                Change(up);
                return true;
            }
        }
        return false;
    }

    private void Change(int level)
    {
        Level = level;
        Changes++;
        _count = 0;
        _sinceChange = 0;
    }
}
