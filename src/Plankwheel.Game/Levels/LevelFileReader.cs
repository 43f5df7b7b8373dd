using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Levels;

/// <summary>
/// Reads a level file. Every fault of the text or of a single field is recorded as a <see cref="LevelProblem"/>;
/// checks that span fields (distances, the waypoint graph) are the <see cref="LevelValidator"/>'s.
/// </summary>
public static class LevelFileReader
{
    /// <summary>Height of the water surface that the ragdoll's splash is placed at.</summary>
    public const float WaterSurfaceY = -2.2f;

    public const float DefaultBlockRadius = 1.5f;

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Reads and checks a file for a scene of <paramref name="botCount"/> bots; throws <see cref="LevelFileException"/> with every problem found.</summary>
    public static LevelFile ReadChecked(string text, string fileName, int botCount = 0)
    {
        var problems = new List<LevelProblem>();
        LevelFile? level = Read(text, fileName, problems);
        if (level is not null && problems.Count == 0) LevelValidator.Check(level, problems, botCount);
        if (level is null || problems.Count > 0) throw new LevelFileException(problems);
        return level;
    }

    /// <summary>The level described by <paramref name="text"/>, or null when it is not JSON; faults go to <paramref name="problems"/>.</summary>
    public static LevelFile? Read(string text, string fileName, List<LevelProblem> problems)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(problems);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, DocumentOptions);
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is long line
                ? string.Create(CultureInfo.InvariantCulture, $" at line {line + 1}, byte {e.BytePositionInLine + 1}")
                : "";
            problems.Add(new LevelProblem(fileName, "", $"is not valid JSON{where}: {e.Message}"));
            return null;
        }
        using (document)
        {
            JsonObjectReader? root = JsonObjectReader.Open(fileName, "", document.RootElement, problems);
            if (root is null) return null;
            return ReadLevel(root, fileName);
        }
    }

    private static LevelFile ReadLevel(JsonObjectReader root, string fileName)
    {
        string name = root.String("name", required: true, Path.GetFileNameWithoutExtension(fileName));
        Vector3 playerStart = root.Vector3("playerStart", required: true, Vector3.Zero);

        var botStarts = new List<Vector3>();
        foreach (var (element, path) in root.Array("botStarts", required: true)) botStarts.Add(root.ReadVector3(element, path, Vector3.Zero));

        var platforms = new List<PlatformSpec>();
        foreach (var (element, path) in root.Array("platforms", required: true))
        {
            JsonObjectReader? p = root.Child(element, path);
            if (p is not null) platforms.Add(ReadPlatform(p));
        }

        var planks = new List<PlankGroupSpec>();
        foreach (var (element, path) in root.Array("planks", required: false))
        {
            JsonObjectReader? p = root.Child(element, path);
            if (p is not null) planks.Add(ReadPlanks(p));
        }

        WaterSpec water = ReadWater(root.Object("water", required: true));

        var speedUps = new List<PadSpec>();
        foreach (var (element, path) in root.Array("speedUps", required: false))
        {
            JsonObjectReader? p = root.Child(element, path);
            if (p is not null) speedUps.Add(ReadPad(p, Constants.SpeedUpTag, new Vector3(2.5f, 0.1f, 2.5f)));
        }

        var jumps = new List<PadSpec>();
        foreach (var (element, path) in root.Array("jumps", required: false))
        {
            JsonObjectReader? p = root.Child(element, path);
            if (p is not null) jumps.Add(ReadPad(p, Constants.JumpTag, new Vector3(3f, 0.8f, 2.5f)));
        }

        var waypoints = new List<WaypointSpec>();
        foreach (var (element, path) in root.Array("waypoints", required: true))
        {
            JsonObjectReader? p = root.Child(element, path);
            if (p is not null) waypoints.Add(ReadWaypoint(p));
        }

        var firstWaypoints = new List<string>();
        foreach (var (element, path) in root.Array("firstWaypoints", required: true))
        {
            string? id = root.ReadString(element, path);
            if (id is not null) firstWaypoints.Add(id);
        }

        FinishSpec finish = ReadFinish(root.Object("finish", required: true));
        root.RejectUnknown();
        return new LevelFile(fileName, name, playerStart, botStarts, platforms, planks, water, speedUps, jumps, waypoints, firstWaypoints, finish);
    }

    private static PlatformSpec ReadPlatform(JsonObjectReader p)
    {
        string shapeText = p.String("shape", required: false, "box");
        PlatformShape shape = PlatformShape.Box;
        switch (shapeText)
        {
            case "box":
                shape = PlatformShape.Box;
                break;
            case "ramp":
                shape = PlatformShape.Ramp;
                break;
            case "cylinder":
                shape = PlatformShape.Cylinder;
                break;
            default:
                p.Problem(p.FieldPath("shape"), $"is \"{shapeText}\", expected box, ramp or cylinder");
                break;
        }
        Vector3 position = p.Vector3("position", required: true, Vector3.Zero);
        Vector3 rotation = p.Vector3("rotation", required: false, Vector3.Zero);
        Vector3 size;
        if (shape == PlatformShape.Cylinder)
        {
            float radius = Positive(p, "radius", p.Float("radius", required: true, 1f));
            float height = Positive(p, "height", p.Float("height", required: true, 1f));
            size = new Vector3(radius * 2f, height, radius * 2f);
        }
        else
        {
            size = Positive(p, "size", p.Vector3("size", required: true, Vector3.One));
        }
        string tag = p.String("tag", required: false, Constants.PlatformTag);
        int layer = p.Int("layer", required: false, Constants.PlatformLayer);
        p.RejectUnknown();
        return new PlatformSpec(shape, position, rotation, size, tag, layer);
    }

    private static PlankGroupSpec ReadPlanks(JsonObjectReader p)
    {
        string layoutText = p.String("layout", required: false, "single");
        PlankLayout layout = PlankLayout.Single;
        switch (layoutText)
        {
            case "single":
                layout = PlankLayout.Single;
                break;
            case "row":
                layout = PlankLayout.Row;
                break;
            case "pile":
                layout = PlankLayout.Pile;
                break;
            default:
                p.Problem(p.FieldPath("layout"), $"is \"{layoutText}\", expected single, row or pile");
                break;
        }
        Vector3 position = p.Vector3("position", required: true, Vector3.Zero);
        float yaw = p.Float("yaw", required: false, 0f);
        int count = 1;
        Vector3 step = Vector3.Zero;
        if (layout != PlankLayout.Single)
        {
            count = p.Int("count", required: true, 1);
            if (count < 1) p.Problem(p.FieldPath("count"), $"is {count}, expected 1 or more planks");
        }
        if (layout == PlankLayout.Row)
        {
            step = p.Vector3("step", required: true, new Vector3(0f, 0f, 1f));
            if (step == Vector3.Zero) p.Problem(p.FieldPath("step"), "is [0, 0, 0], expected a step that moves each plank of the row");
        }
        p.RejectUnknown();
        return new PlankGroupSpec(layout, position, yaw, Math.Max(1, count), step);
    }

    private static WaterSpec ReadWater(JsonObjectReader? w)
    {
        if (w is null) return new WaterSpec(WaterSurfaceY, Vector2.Zero, new Vector2(200f, 200f), 4f, Constants.WaterTag, Constants.Waterlayer);
        float surface = w.Float("surfaceY", required: false, WaterSurfaceY);
        Vector2 center = w.Vector2("center", required: true, Vector2.Zero);
        Vector2 size = w.Vector2("size", required: true, new Vector2(200f, 200f));
        if (size.X <= 0f || size.Y <= 0f)
            w.Problem(w.FieldPath("size"), string.Create(CultureInfo.InvariantCulture, $"is [{size.X}, {size.Y}], expected a positive width and length"));
        float depth = Positive(w, "depth", w.Float("depth", required: false, 4f));
        string tag = w.String("tag", required: false, Constants.WaterTag);
        int layer = w.Int("layer", required: false, Constants.Waterlayer);
        w.RejectUnknown();
        return new WaterSpec(surface, center, size, depth, tag, layer);
    }

    private static PadSpec ReadPad(JsonObjectReader p, string defaultTag, Vector3 defaultSize)
    {
        Vector3 position = p.Vector3("position", required: true, Vector3.Zero);
        float yaw = p.Float("yaw", required: false, 0f);
        Vector3 size = Positive(p, "size", p.Vector3("size", required: false, defaultSize));
        string tag = p.String("tag", required: false, defaultTag);
        p.RejectUnknown();
        return new PadSpec(position, yaw, size, tag);
    }

    private static WaypointSpec ReadWaypoint(JsonObjectReader p)
    {
        string id = p.String("id", required: true, "");
        if (p.Has("id") && id.Length == 0) p.Problem(p.FieldPath("id"), "is empty, expected a name for the waypoint");
        Vector3 position = p.Vector3("position", required: true, Vector3.Zero);
        var next = new List<string>();
        foreach (var (element, path) in p.Array("next", required: false))
        {
            string? target = p.ReadString(element, path);
            if (target is not null) next.Add(target);
        }
        bool shortcut = p.Bool("shortcut", false);
        p.RejectUnknown();
        return new WaypointSpec(id, position, next, shortcut);
    }

    private static FinishSpec ReadFinish(JsonObjectReader? f)
    {
        if (f is null) return new FinishSpec(Vector3.Zero, 0f, DefaultBlockRadius, Vector3.One, Vector3.One, Vector3.One, []);
        Vector3 position = f.Vector3("position", required: true, Vector3.Zero);
        float yaw = f.Float("yaw", required: false, 0f);
        float blockRadius = f.Float("blockRadius", required: false, DefaultBlockRadius);
        if (blockRadius < 0f)
            f.Problem(f.FieldPath("blockRadius"), string.Create(CultureInfo.InvariantCulture, $"is {blockRadius}, expected 0 or more"));
        Vector3 platformSize = Positive(f, "platformSize", f.Vector3("platformSize", required: false, new Vector3(8f, 1f, 6f)));
        Vector3 blockStep = f.Vector3("blockStep", required: false, new Vector3(0f, 0.45f, 4.6f));
        Vector3 blockSize = Positive(f, "blockSize", f.Vector3("blockSize", required: false, new Vector3(3f, 0.6f, 2f)));
        var blocks = new List<FinishBlockSpec>();
        foreach (var (element, path) in f.Array("blocks", required: true))
        {
            JsonObjectReader? b = f.Child(element, path);
            if (b is null) continue;
            int multiplier = b.Int("multiplier", required: true, 1);
            if (multiplier < 1) b.Problem(b.FieldPath("multiplier"), $"is {multiplier}, expected 1 or more");
            Rgba color = b.Color("color", required: true, Rgba.White);
            b.RejectUnknown();
            blocks.Add(new FinishBlockSpec(multiplier, color));
        }
        f.RejectUnknown();
        return new FinishSpec(position, yaw, blockRadius, platformSize, blockStep, blockSize, blocks);
    }

    private static float Positive(JsonObjectReader r, string name, float value)
    {
        if (value <= 0f) r.Problem(r.FieldPath(name), string.Create(CultureInfo.InvariantCulture, $"is {value}, expected more than 0"));
        return value;
    }

    private static Vector3 Positive(JsonObjectReader r, string name, Vector3 value)
    {
        if (value.X <= 0f || value.Y <= 0f || value.Z <= 0f)
            r.Problem(r.FieldPath(name), string.Create(CultureInfo.InvariantCulture, $"is [{value.X}, {value.Y}, {value.Z}], expected three sizes above 0"));
        return value;
    }
}
