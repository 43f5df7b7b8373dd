using System.Numerics;

namespace Plankwheel.Game.Racers;

/// <summary>
/// Which bots are near a point, for the bots' giving way: once a frame the bots' positions go into a grid of square
/// cells on the ground (x, z), and a query reads only the cells within its reach and, of their bots, returns those within
/// it. A bot's update then costs the same however many racers there are, instead of growing with them. The cells are
/// kept as one array of bot numbers sorted by cell, with the bots' positions beside them, so a frame allocates nothing
/// and a query reads no bot; the bots come back in the order of the bot list, as a scan of the whole list would meet them.
/// </summary>
public sealed class RacerNeighbours
{
    private AI[] _bots = [];
    private long[] _keys = [];
    private int[] _order = [];
    private long[] _sortedKeys = [];
    // The bots' ground positions at the refresh, in the sorted order.
    private float[] _sortedX = [];
    private float[] _sortedZ = [];
    private float[] _x = [];
    private float[] _z = [];
    private ulong[] _found = [];
    private int _count;
    private long _frame = -1;

    /// <summary>Side of a cell, world units: a quarter of the widest reach a query after the last <see cref="Refresh"/> is expected to have.</summary>
    public float CellSize { get; private set; } = 1f;

    /// <summary>
    /// The fastest bot's horizontal speed since the last <see cref="Refresh"/>, units per second: at the refresh, or set
    /// later in the frame (<see cref="NoteSpeed"/>), so that a query's reach covers a bot that has sped up since.
    /// </summary>
    public float FastestSpeed { get; private set; }

    /// <summary>A racer's velocity was set during the frame: <see cref="FastestSpeed"/> takes it in.</summary>
    public void NoteSpeed(Vector3 velocity) => FastestSpeed = MathF.Max(FastestSpeed, MathF.Sqrt(velocity.X * velocity.X + velocity.Z * velocity.Z));

    /// <summary>Every query returns every bot, as a scan of the whole list would: what the grid must agree with.</summary>
    public bool Everyone { get; set; }

    /// <summary>Bots in the grid.</summary>
    public int Count => _count;

    /// <summary>The bot numbered <paramref name="index"/>: its place in the bot list at the last refresh.</summary>
    public AI this[int index] => _bots[index];

    /// <summary>
    /// Takes the bots' positions for frame <paramref name="frame"/> (once; later calls in the same frame do nothing) into
    /// cells a quarter as wide as <paramref name="reach"/> plus the way two bots at the fastest one's speed close in
    /// <paramref name="lookAhead"/> seconds (cells that wide would put most of a dense crowd in the nine round a query,
    /// and narrower ones make more runs to look up than bots to skip); each bot learns its number.
    /// </summary>
    public void Refresh(IReadOnlyList<AI> bots, long frame, float reach, float lookAhead)
    {
        ArgumentNullException.ThrowIfNull(bots);
        if (frame == _frame && _count == bots.Count) return;
        _frame = frame;
        _count = bots.Count;
        if (_bots.Length < _count)
        {
            int size = Math.Max(_count, 2 * _bots.Length);
            _bots = new AI[size];
            _keys = new long[size];
            _sortedKeys = new long[size];
            _order = new int[size];
            _found = new ulong[(size + 63) >> 6];
            _x = new float[size];
            _z = new float[size];
            _sortedX = new float[size];
            _sortedZ = new float[size];
        }
        float fastest = 0f;
        for (int i = 0; i < _count; i++)
        {
            AI bot = bots[i];
            _bots[i] = bot;
            bot.crowdIndex = i;
            if (bot.IsDestroyed) continue;
            Vector3 v = bot.rb.Velocity;
            fastest = MathF.Max(fastest, MathF.Sqrt(v.X * v.X + v.Z * v.Z));
        }
        FastestSpeed = fastest;
        CellSize = MathF.Max((reach + 2f * lookAhead * fastest) / 4f, 0.1f);
        for (int i = 0; i < _count; i++)
        {
            // A bot that is gone, drowned or in its finish stays so for the rest of its life, and nobody gives way to it:
            // it is set down far from every query. In a crowd most of the bots have drowned in the first gap, right
            // where those still running look.
            Vector3 p = OutOfTheWay(_bots[i]) ? new Vector3(float.MaxValue / 4f) : _bots[i].Transform.Position;
            _x[i] = p.X;
            _z[i] = p.Z;
            _keys[i] = Key(Cell(p.X), Cell(p.Z));
            _order[i] = i;
        }
        // Sorted by cell, then by number within a cell. Insertion sort: a bot stays in its cell from one frame to the next,
        // so the order is nearly right already.
        for (int i = 1; i < _count; i++)
        {
            int b = _order[i];
            long k = _keys[b];
            int j = i - 1;
            while (j >= 0 && (_keys[_order[j]] > k || (_keys[_order[j]] == k && _order[j] > b)))
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = b;
        }
        for (int i = 0; i < _count; i++)
        {
            int b = _order[i];
            _sortedKeys[i] = _keys[b];
            _sortedX[i] = _x[b];
            _sortedZ[i] = _z[b];
        }
    }

    /// <summary>
    /// Writes into <paramref name="into"/> the numbers, smallest first, of every bot that was within
    /// <paramref name="reach"/> of <paramref name="position"/> on the ground at the refresh, and returns how many;
    /// <paramref name="into"/> must hold <see cref="Count"/>.
    /// </summary>
    public int Near(Vector3 position, float reach, int[] into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (Everyone)
        {
            for (int i = 0; i < _count; i++) into[i] = i;
            return _count;
        }
        int rings = Math.Max(1, (int)MathF.Ceiling(reach / CellSize));
        int cx = Cell(position.X), cz = Cell(position.Z);
        float px = position.X, pz = position.Z, reach2 = reach * reach;
        // The bots of the cells are marked in a set of bits by number and read back smallest first, rather than sorted.
        int words = (_count + 63) >> 6;
        Array.Clear(_found, 0, words);
        for (int dx = -rings; dx <= rings; dx++)
        {
            // A column of cells is one run of the sorted keys.
            int from = LowerBound(Key(cx + dx, cz - rings));
            int to = LowerBound(Key(cx + dx, cz + rings + 1));
            for (int i = from; i < to; i++)
            {
                float x = _sortedX[i] - px, z = _sortedZ[i] - pz;
                if (x * x + z * z > reach2) continue;
                int bot = _order[i];
                _found[bot >> 6] |= 1UL << (bot & 63);
            }
        }
        int n = 0;
        for (int w = 0; w < words; w++)
        {
            for (ulong bits = _found[w]; bits != 0; bits &= bits - 1)
                into[n++] = (w << 6) + BitOperations.TrailingZeroCount(bits);
        }
        return n;
    }

    private static bool OutOfTheWay(AI bot) =>
        bot.IsDestroyed || bot.PlayerIsDead || bot._isInFinishSequence || bot._hasCompletedFinishSequence;

    private int Cell(float coordinate) => (int)Math.Clamp(MathF.Floor(coordinate / CellSize), -1_000_000f, 1_000_000f);

    private static long Key(int x, int z) => ((long)x << 32) + z + (1L << 31);

    private int LowerBound(long key)
    {
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_sortedKeys[mid] < key) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
