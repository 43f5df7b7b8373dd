namespace Plankwheel.Desktop.Diagnostics;

/// <summary>The last frames' samples in a ring of fixed size: a session of any length keeps the same few kilobytes.</summary>
internal sealed class FrameHistory
{
    private readonly FrameSample[] _ring;
    private readonly double[] _scratch;
    private int _next;

    public FrameHistory(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _ring = new FrameSample[capacity];
        _scratch = new double[capacity];
    }

    public int Capacity => _ring.Length;

    /// <summary>Samples held, up to <see cref="Capacity"/>.</summary>
    public int Count { get; private set; }

    /// <summary>The sample <paramref name="ago"/> frames back: 0 is the newest.</summary>
    public ref readonly FrameSample this[int ago]
    {
        get
        {
            if ((uint)ago >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(ago), ago, $"Expected 0 to {Count - 1}: the history holds {Count} frames.");
            int i = _next - 1 - ago;
            if (i < 0) i += _ring.Length;
            return ref _ring[i];
        }
    }

    public void Add(in FrameSample sample)
    {
        _ring[_next] = sample;
        _next = (_next + 1) % _ring.Length;
        if (Count < _ring.Length) Count++;
    }

    /// <summary>
    /// The <paramref name="fraction"/> quantile (0.5 the median, 0.99 the p99) of the work time of the newest
    /// <paramref name="frames"/> frames, nearest rank; 0 when there are none.
    /// </summary>
    public double WorkQuantile(int frames, double fraction)
    {
        int n = Math.Min(frames, Count);
        if (n == 0) return 0;
        for (int i = 0; i < n; i++) _scratch[i] = this[i].WorkMs;
        Span<double> values = _scratch.AsSpan(0, n);
        values.Sort();
        return values[Quantiles.Rank(n, fraction)];
    }
}
