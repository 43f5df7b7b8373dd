using System.Globalization;
using System.Text;
using System.Text.Json;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Game.Track.Jumps;
using Plankwheel.Game.Track.Movers;
using Plankwheel.Game.Track.Mud;
using Plankwheel.Game.Track.Sinkers;
using Plankwheel.Game.Track.SpeedUps;
using Plankwheel.Game.Track.Winds;

namespace Plankwheel.Game.Daily;

/// <summary>
/// Writes a day's level as a level file: a run of pieces along the way from a start to a finish tower, each drawn from
/// the day's seed among the pieces of the kinds of element the player has met (a gap with its piles of planks, piles
/// to weave between, a fork of a safe way and a quick one; a pad, a ramp, mud, a side wind, moving decks, rafts). The
/// seed is the date's, the layout's number and the kinds met, so a day gives the same file on every machine for the same
/// progress; <c>difficulty</c> (0 to 1) widens the gaps, thins the planks and sharpens the bots.
/// </summary>
public sealed class DailyGenerator
{
    /// <summary>Planks a racer lays for each unit of water it bridges (a rung every 0.2 units).</summary>
    public const float PlanksPerUnit = 5f;

    private const float Wide = 14f;

    private readonly RandomSource _random;
    private readonly float _d;
    private readonly List<string> _pieces = new();
    private readonly List<(float X, float Z, float Width, float From, float To)> _platforms = new();
    private readonly List<(string Layout, float X, float Z, int Count)> _planks = new();
    private readonly List<(string Id, float X, float Z, List<string> Next)> _waypoints = new();
    private readonly List<(float X, float Z)> _pads = new();
    private readonly List<(float X, float Z)> _jumps = new();
    private readonly List<(float Z, float Length)> _mud = new();
    private readonly List<(float Z, float Length, float Direction, float Strength)> _winds = new();
    private readonly List<(float Z, float TravelX, float Phase)> _movers = new();
    private readonly List<float> _rafts = new();
    private string? _lastWaypoint;

    // The most planks a racer could be carrying at the end of what is laid out so far: every plank along the way, less
    // the fewest each water crossed takes.
    private float _carry;
    private int _ids;

    private DailyGenerator(int seed, float difficulty)
    {
        _random = new RandomSource(seed);
        _d = Math.Clamp(difficulty, 0f, 1f);
        Track = 10f - 4.5f * _d;
    }

    // The width of the track's platforms: narrower the harder the day.
    private float Track { get; }

    /// <summary>The pieces a day's level may be made of: the kind each needs ("" for the ones every level has).</summary>
    public static IReadOnlyList<(string Piece, string Kind)> Pieces { get; } =
    [
        ("gap", ""), ("weave", ""), ("fork", ""), ("beams", ""), ("pad", SpeedUpSpec.Key), ("ramp", JumpSpec.Key), ("mud", MudSpec.Key),
        ("wind", WindSpec.Key), ("movers", MoverSpec.Key), ("rafts", SinkerSpec.Key),
    ];

    /// <summary>The pieces the last level written was made of, in order.</summary>
    public IReadOnlyList<string> Used => _pieces;

    /// <summary>The seed of a day's level: the date, the layout's number and the kinds of element met.</summary>
    public static int SeedOf(DateOnly day, int layout, IReadOnlyCollection<string> met)
    {
        ArgumentNullException.ThrowIfNull(met);
        var kinds = new List<string>(met);
        kinds.Sort(StringComparer.Ordinal);
        ulong stream = SeedMixer.StreamOf(string.Join(",", kinds) + "|" + layout.ToString(CultureInfo.InvariantCulture));
        return SeedMixer.Mix(day.DayNumber, stream);
    }

    /// <summary>The level file's text of <paramref name="day"/>'s level in layout <paramref name="layout"/> at <paramref name="difficulty"/>.</summary>
    public static string Write(DateOnly day, int layout, float difficulty, IReadOnlyCollection<string> met, out IReadOnlyList<string> pieces,
        IReadOnlyList<string>? only = null)
    {
        var generator = new DailyGenerator(SeedOf(day, layout, met), difficulty);
        string text = generator.Build(day, met, only);
        pieces = generator.Used;
        return text;
    }

    // `only`, when given, is the pieces to lay in that order in place of the day's draw: a test of one piece at a time.
    private string Build(DateOnly day, IReadOnlyCollection<string> met, IReadOnlyList<string>? only)
    {
        // Each piece offered as often as its weight: forks and gaps, where a day is won or lost, and the kinds met come up most.
        var offered = new List<string>();
        foreach ((string piece, string kind) in Pieces)
        {
            if (kind.Length != 0 && !met.Contains(kind)) continue;
            int weight = piece is "fork" or "gap" ? 3 : kind.Length != 0 ? 2 : 1;
            for (int k = 0; k < weight; k++) offered.Add(piece);
        }

        // The start: a wide pad for the racers with a row of planks, and the first piece's platform from its end.
        Platform(0f, -6f, 6f, Wide);
        float z = 6f;
        Waypoint(0f, 3f);
        Lay("row", 0f, 1f, 6);
        int count = only?.Count ?? 5 + (int)MathF.Round(_d * 5f);
        // A fork is where most days are won or lost: one at least, three on the hardest day, the rest drawn.
        int forks = only is null ? 1 + (int)MathF.Round(2f * _d) : 0;
        var forkAt = new HashSet<int>();
        while (forkAt.Count < Math.Min(forks, (count + 1) / 2)) forkAt.Add(_random.Range(0, count));
        string previous = "";
        for (int i = 0; i < count; i++)
        {
            string piece;
            // No piece twice running.
            if (only is not null) piece = only[i];
            else if (forkAt.Contains(i)) piece = "fork";
            else
                do piece = offered[_random.Range(0, offered.Count)];
                while ((piece == previous || piece == "fork") && offered.Count > 1);
            previous = piece;
            _pieces.Add(piece);
            z = piece switch
            {
                "weave" => Weave(z),
                "beams" => Beams(z),
                "fork" => Fork(z),
                "pad" => Gap(z, pad: true),
                "ramp" => Ramp(z),
                "mud" => Mud(z),
                "wind" => Wind(z),
                "movers" => Movers(z),
                "rafts" => Rafts(z),
                _ => Gap(z, pad: false),
            };
        }
        float finishZ = Home(z);
        return Json(day, finishZ);
    }

    // A platform with piles on it, then water as wide as the difficulty says; returns where the next platform starts.
    private float Gap(float z, bool pad)
    {
        float length = _random.Range(16f, 22f);
        float gap = 3f + 6f * _d + _random.Range(0f, 1f);
        Platform(0f, z, z + length, Track);
        Piles(z + 3f, z + length - 3f, Need(gap), _random.Range(2, 4));
        if (pad) _pads.Add((0f, z + length - 4f));
        Waypoint(0f, z + length - 1f);
        return Over(z + length, gap);
    }

    // Piles to the left and the right by turns along a long platform, then a short gap.
    private float Weave(float z)
    {
        const float length = 32f;
        float gap = 2.5f + 3f * _d;
        Platform(0f, z, z + length, Track);
        float side = _random.Value < 0.5f ? -1f : 1f;
        int each = Math.Max(3, (int)MathF.Ceiling(Need(gap) / 3f));
        float x = Track / 2f - 1.4f;
        for (int k = 0; k < 4; k++)
        {
            float pz = z + 5f + k * 7f;
            Lay("pile", side * x, pz, each);
            Waypoint(side * x, pz);
            side = -side;
        }
        return Over(z + length, gap);
    }

    // Narrow beams over the water, each stepped aside from the one before, so the racer must steer along and across.
    private float Beams(float z)
    {
        int beams = 3 + (int)MathF.Round(2f * _d);
        float width = 3.4f - 2.2f * _d;
        float x = 0f;
        Platform(0f, z, z + 6f, Track);
        Lay("row", 0f, z + 1f, 6);
        float at = z + 6f;
        for (int k = 0; k < beams; k++)
        {
            float length = _random.Range(10f, 14f);
            // Each beam overlaps the end of the one before, and stands aside from it by less than its width, so the way on
            // from one to the next is ground, not a jump.
            x += k == 0 ? 0f : (x <= 0f ? 1f : -1f) * _random.Range(0.5f, width - 0.5f);
            Platform(x, at - 1f, at + length, width);
            Waypoint(x, at + 0.5f);
            Waypoint(x, at + length - 1.5f);
            at += length;
        }
        Platform(0f, at - 0.5f, at + 4f, Track);
        Waypoint(0f, at + 2f);
        return at + 4f;
    }

    // Two lanes from a fork: the safe one goes out wide, with a pile before its short gap; the quick one is straight, with
    // no planks and a gap in plain sight of the fork that the planks carried just cross on an easy day and just do not on a
    // hard one, where a racer who misjudges it drowns. The lanes meet again on a wide platform.
    private float Fork(float z)
    {
        const float approach = 10f, join = 8f;
        Platform(0f, z, z + approach, Wide);
        Lay("row", 0f, z + 2f, 4);
        // The quick lane's gap, a few units on where it can be seen from the fork: the most a racer could carry crosses it
        // with ten planks to spare on the easiest day and falls a plank short on the hardest. The lanes are as long as it needs.
        float wideGap = Math.Clamp(_carry / PlanksPerUnit + LeapReach - 2f + 2.2f * _d, 2f, 16f);
        float lane = MathF.Max(34f, wideGap + 16f);
        float safe = _random.Value < 0.5f ? -5.5f : 5.5f, quick = -safe * 0.6f;
        float a = z + approach;
        string fork = Waypoint(0f, a - 2f);

        // The safe lane: two stretches with a short gap between, a pile on each.
        float shortGap = 2.5f + 2f * _d;
        float mid = a + lane / 2f;
        Platform(safe, a, mid - shortGap / 2f, 4f);
        Platform(safe, mid + shortGap / 2f, a + lane, 4f);
        int pile = Math.Max(5, (int)MathF.Ceiling(Need(shortGap) * 0.6f));
        float carried = _carry;
        Lay("pile", safe, a + 6f, pile);
        Lay("pile", safe, mid + shortGap / 2f + 5f, pile);
        _lastWaypoint = fork;
        string safeStart = Waypoint(safe, a + 3f);
        string safeEnd = Waypoint(safe, a + lane - 3f);

        // The quick lane: no planks, and its gap.
        float from = a + 8f;
        Platform(quick, a, from, 4f);
        Platform(quick, from + wideGap, a + lane, 4f);
        _lastWaypoint = fork;
        string quickStart = Waypoint(quick, a + 3f);
        string quickEnd = Waypoint(quick, a + lane - 3f);
        // The fork's ways: the safe one twice as likely for a bot as the quick one.
        List<string> ways = Next(fork);
        ways.Clear();
        ways.AddRange([safeStart, safeStart, quickStart]);

        // The most a racer could carry on: by the safe lane's piles, or over the quick lane's water.
        _carry = MathF.Max(carried + 2f * pile - CrossNeed(shortGap), carried - CrossNeed(wideGap));
        float end = a + lane;
        Platform(0f, end, end + join, Wide);
        _lastWaypoint = null;
        string joined = Waypoint(0f, end + 3f);
        Next(safeEnd).Add(joined);
        Next(quickEnd).Add(joined);
        return end + join;
    }

    // A ramp that throws the racer over a gap; a pile beside it for one that misses the ramp and must bridge.
    private float Ramp(float z)
    {
        const float length = 16f;
        float gap = 5f + 1.5f * _d;
        Platform(0f, z, z + length, Track);
        _jumps.Add((0f, z + length - 2f));
        // Planks on the way for a racer that misses the ramp and must bridge.
        Lay("pile", 0f, z + 6f, Math.Max(6, (int)Need(gap)));
        Waypoint(0f, z + 6f);
        Waypoint(0f, z + length - 4f);
        return Over(z + length, gap);
    }

    // A platform with a patch of mud down its middle, its piles in the mud and the dry edges bare, then a gap.
    private float Mud(float z)
    {
        const float length = 28f;
        float gap = 3f + 3f * _d;
        Platform(0f, z, z + length, Track);
        _mud.Add((z + length / 2f, 16f));
        int each = Math.Max(5, (int)MathF.Ceiling(Need(gap) / 2f * Supply()));
        Lay("pile", 0f, z + length / 2f - 4f, each);
        Lay("pile", 0f, z + length / 2f + 4f, each);
        Waypoint(0f, z + length / 2f);
        return Over(z + length, gap);
    }

    // A gap with a side wind over it, which bends the bridge and pushes the racer toward the water.
    private float Wind(float z)
    {
        float length = _random.Range(14f, 18f);
        float gap = 3.5f + 4f * _d;
        Platform(0f, z, z + length, Track);
        Piles(z + 3f, z + length - 3f, Need(gap), 2);
        _winds.Add((z + length + gap / 2f, gap + 4f, _random.Value < 0.5f ? 90f : 270f, 1.8f + 1.7f * _d));
        Waypoint(0f, z + length - 1f);
        return Over(z + length, gap);
    }

    // Two decks gliding across a wide gap the opposite ways: on one the wheel lays nothing, but it does not wait.
    private float Movers(float z)
    {
        const float length = 14f, gap = 12f;
        Platform(0f, z, z + length, Track);
        // Planks to bridge the whole gap on an easy day; on a hard one the racer must catch a deck.
        Lay("row", 0f, z + 3f, Math.Max((int)MathF.Ceiling((gap - 8f) * PlanksPerUnit * Supply()), (int)(Need(gap) * (1f - _d))));
        float phase = _random.Range(0f, 0.5f);
        _movers.Add((z + length + gap / 2f, 7f + _d, phase));
        _movers.Add((z + length + gap / 2f, -(7f + _d), phase + 0.5f));
        Waypoint(0f, z + length - 1f);
        Waypoint(0f, z + length + gap + 1f);
        // The decks are ground where they stand still; the water at their ends is what a racer must bridge.
        Cross(gap - 8f);
        return z + length + gap;
    }

    // A chain of rafts over wide water: they sink under the first racer on them, so whoever comes after bridges.
    private float Rafts(float z)
    {
        const float length = 14f;
        int rafts = 3 + (int)MathF.Round(2f * _d);
        float gap = 1f + rafts * 6f;
        Platform(0f, z, z + length, Track);
        // Enough to bridge what sinks under the racers ahead.
        Piles(z + 3f, z + length - 2f, Need(gap) * 0.6f, 2);
        for (int k = 0; k < rafts; k++) _rafts.Add(z + length + 3.5f + k * 6f);
        Waypoint(0f, z + length - 1f);
        Waypoint(0f, z + length + gap + 1f);
        // Afloat, the rafts are ground; the water between them is what a racer bridges.
        Cross(2f);
        return z + length + gap;
    }

    // The last platform, with a long row of planks for the tower, and the finish at its end; returns the finish's place.
    private float Home(float z)
    {
        const float length = 34f;
        Platform(0f, z, z + length, 12f);
        int row = Math.Max(8, 22 - (int)MathF.Round(10f * _d) + _random.Range(0, 5));
        Lay("row", 0f, z + 6f, row);
        float finishZ = z + length + 2f;
        Waypoint(0f, finishZ - 4f);
        Waypoint(0f, finishZ + 3f);
        return finishZ;
    }

    // Planks for a gap of `gap` units: what it takes and some over on an easy day; on a hard one only what it takes
    // less the reach of the last-chance leap, so the wheel runs out over the water and the leap must carry it home.
    private float Need(float gap) => MathF.Max(0.5f, gap - LeapShare * _d) * PlanksPerUnit * Supply();

    // Of the last-chance leap's reach (3.5 units), what a hard day leaves to it.
    private const float LeapShare = 2.5f;

    // What the planks along the way give over the gaps' need: never short (the lane check would call the level unwinnable),
    // but with less to spare, and so less for the tower, on a hard day.
    private float Supply() => 1.25f - 0.2f * _d;

    // `planks` planks in `piles` piles along [from, to], each a little to one side or the other or in the middle.
    private void Piles(float from, float to, float planks, int piles)
    {
        int each = Math.Max(3, (int)MathF.Ceiling(planks / piles));
        float side = Track / 2f - 1.4f;
        for (int k = 0; k < piles; k++)
        {
            float pz = piles == 1 ? (from + to) / 2f : from + (to - from) * k / (piles - 1);
            float x = (_random.Range(0, 3) - 1) * side;
            Lay("pile", x, pz, each);
            Waypoint(x, pz);
        }
        // A pile for the tower, fewer planks the harder the day, for a racer that turns for it.
        int spare = (int)(planks * 0.4f * (1f - _d));
        if (spare >= 3) _planks.Add(("pile", _random.Value < 0.5f ? -side : side, (from + to) / 2f + 1.5f, spare));
    }

    // Water of `gap` units from `end`: the way on lands past it, and crossing it takes its planks. Returns where the next
    // platform starts.
    private float Over(float end, float gap)
    {
        Waypoint(0f, end + gap + 1f);
        Cross(gap);
        return end + gap;
    }

    // Planks along the way: laid out, and counted among those a racer could be carrying from here on.
    private void Lay(string layout, float x, float z, int count)
    {
        _planks.Add((layout, x, z, count));
        _carry += count;
    }

    // A racer bridges a gap of `gap` units with planks but for the last-chance leap's reach: the fewest it can cross with.
    private static float CrossNeed(float gap) => MathF.Max(0f, gap - LeapReach) * PlanksPerUnit;

    // Water crossed: what it takes leaves the most a racer could be carrying.
    private void Cross(float gap) => _carry = MathF.Max(0f, _carry - CrossNeed(gap));

    // The last-chance leap's reach over water, as the lane check counts it.
    private const float LeapReach = 3.5f;

    private void Platform(float x, float from, float to, float width) => _platforms.Add((x, (from + to) / 2f, width, from, to));

    // A waypoint after the last one written (which leads to it), returned by id.
    private string Waypoint(float x, float z)
    {
        string id = "w" + (_ids++).ToString(CultureInfo.InvariantCulture);
        if (_lastWaypoint is not null) Next(_lastWaypoint).Add(id);
        _waypoints.Add((id, x, z, new List<string>()));
        _lastWaypoint = id;
        return id;
    }

    private List<string> Next(string id)
    {
        foreach (var w in _waypoints)
            if (w.Id == id) return w.Next;
        throw new InvalidOperationException($"No waypoint {id}.");
    }

    private string Json(DateOnly day, float finishZ)
    {
        float first = float.MaxValue, last = float.MinValue;
        foreach (var p in _platforms)
        {
            first = MathF.Min(first, p.From);
            last = MathF.Max(last, p.To);
        }
        last = MathF.Max(last, finishZ + 30f);
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("name", "Daily " + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
            w.WriteStartObject("bots");
            Number(w, "speed", 1f + 0.05f * _d);
            Number(w, "plankGreed", 0.3f + 0.4f * _d);
            Number(w, "routeSkill", 0.3f + 0.4f * _d);
            w.WriteEndObject();
            Vector(w, "playerStart", 0f, 0f, 0f);
            w.WriteStartArray("botStarts");
            foreach ((float x, float z) in new[] { (-3f, -1.5f), (-1.6f, -2.5f), (1.6f, -2.5f), (3f, -1.5f), (0f, -4f) }) Vector(w, null, x, 0f, z);
            w.WriteEndArray();
            w.WriteStartArray("platforms");
            foreach (var p in _platforms)
            {
                w.WriteStartObject();
                Vector(w, "position", p.X, -0.5f, p.Z);
                Vector(w, "size", p.Width, 1f, p.To - p.From);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("planks");
            foreach (var p in _planks)
            {
                w.WriteStartObject();
                w.WriteString("layout", p.Layout);
                Vector(w, "position", p.X, 0f, p.Z);
                if (p.Layout == "row") Vector(w, "step", 0f, 0f, 0.7f);
                w.WriteNumber("count", Math.Clamp(p.Count, 1, 120));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartObject("water");
            Number(w, "surfaceY", -2.2f);
            w.WriteStartArray("center");
            // From well behind the start to past the tower.
            Write(w, 0f);
            Write(w, (first - 25f + last + 5f) / 2f);
            w.WriteEndArray();
            w.WriteStartArray("size");
            Write(w, 94f);
            Write(w, last - first + 30f);
            w.WriteEndArray();
            w.WriteEndObject();
            if (_pads.Count > 0)
            {
                w.WriteStartArray("speedUps");
                foreach (var p in _pads)
                {
                    w.WriteStartObject();
                    Vector(w, "position", p.X, 0f, p.Z);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            if (_jumps.Count > 0)
            {
                w.WriteStartArray("jumps");
                foreach (var j in _jumps)
                {
                    w.WriteStartObject();
                    Vector(w, "position", j.X, 0f, j.Z);
                    Vector(w, "size", 3f, 0.8f, 2.5f);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            if (_mud.Count > 0)
            {
                w.WriteStartArray("mud");
                foreach (var m in _mud)
                {
                    w.WriteStartObject();
                    Vector(w, "position", 0f, 0f, m.Z);
                    Vector(w, "size", 6f, 0.04f, m.Length);
                    Number(w, "speedFactor", 0.5f);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            if (_winds.Count > 0)
            {
                w.WriteStartArray("winds");
                foreach (var x in _winds)
                {
                    w.WriteStartObject();
                    Vector(w, "position", 0f, -2.2f, x.Z);
                    Vector(w, "size", 30f, 6f, x.Length);
                    Number(w, "direction", x.Direction);
                    Number(w, "strength", x.Strength);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            if (_movers.Count > 0)
            {
                w.WriteStartArray("movers");
                foreach (var m in _movers)
                {
                    w.WriteStartObject();
                    Vector(w, "position", 0f, -0.3f, m.Z);
                    Vector(w, "size", 5f, 0.6f, 8f);
                    Vector(w, "travel", m.TravelX, 0f, 0f);
                    Number(w, "period", 2.8f);
                    Number(w, "phase", m.Phase);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            if (_rafts.Count > 0)
            {
                w.WriteStartArray("sinkers");
                foreach (float z in _rafts)
                {
                    w.WriteStartObject();
                    Vector(w, "position", 0f, -0.25f, z);
                    Vector(w, "size", 5f, 0.5f, 5f);
                    Number(w, "delay", 1f);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            w.WriteStartArray("waypoints");
            foreach (var p in _waypoints)
            {
                w.WriteStartObject();
                w.WriteString("id", p.Id);
                Vector(w, "position", p.X, 0f, p.Z);
                if (p.Next.Count > 0)
                {
                    w.WriteStartArray("next");
                    foreach (string n in p.Next) w.WriteStringValue(n);
                    w.WriteEndArray();
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("firstWaypoints");
            w.WriteStringValue(_waypoints[0].Id);
            w.WriteEndArray();
            w.WriteStartObject("finish");
            Vector(w, "position", 0f, 0f, finishZ);
            w.WriteStartArray("blocks");
            foreach ((int m, string c) in Blocks)
            {
                w.WriteStartObject();
                w.WriteNumber("multiplier", m);
                w.WriteString("color", c);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    // The campaign's tower: ten blocks from 2x to 20x.
    private static readonly (int Multiplier, string Color)[] Blocks =
    [
        (2, "#FFE066"), (3, "#FFC53D"), (4, "#FF9F43"), (5, "#FF7A5C"), (6, "#FF5C8A"), (8, "#E85CD0"), (10, "#A77BFF"), (12, "#6C8CFF"),
        (15, "#4CB8FF"), (20, "#3DDCD0"),
    ];

    private static void Number(Utf8JsonWriter w, string name, float value)
    {
        w.WritePropertyName(name);
        Write(w, value);
    }

    // Two decimals are plenty, and the same on every machine.
    private static void Write(Utf8JsonWriter w, float value) => w.WriteNumberValue(Math.Round((decimal)value, 2));

    private static void Vector(Utf8JsonWriter w, string? name, float x, float y, float z)
    {
        if (name is null) w.WriteStartArray();
        else w.WriteStartArray(name);
        Write(w, x);
        Write(w, y);
        Write(w, z);
        w.WriteEndArray();
    }
}
