using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Levels;

/// <summary>
/// A designer's edit loop: looks at the file of the level being played twice a second, and when it has changed reads
/// and checks it as the loader would. A sound file replaces the level's template and the attempt starts again on it; a
/// broken one keeps the old level, and its faults go to the log and onto the screen until the file is mended.
/// </summary>
public sealed class LevelWatch : Component
{
    public const string ObjectName = "Level Watch";
    public const string MessageName = "Level Watch Message";

    /// <summary>Seconds of real time between two looks at the file.</summary>
    public float interval = 0.5f;

    private const int ShownProblems = 4;
    private const int ShownLength = 50;

    private readonly Dictionary<string, (DateTime Written, long Length)> _seen = new(StringComparer.Ordinal);
    private float _nextLook;
    private SceneObject _message = null!;
    private Label _text = null!;

    /// <summary>The faults of the last look, empty when the file read cleanly.</summary>
    public List<LevelProblem> Problems { get; } = new();

    /// <summary>Times a changed file has been built into the game.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Watches the engine's levels from now on, in a window of its own kind: the message lives across scene loads.</summary>
    public static LevelWatch Install(Plankwheel.Engine.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var root = new SceneObject(ObjectName) { Layer = Constants.UIlayer };
        root.MarkPersistent();
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = UI.GameCanvasBuilder.ReferenceResolution;
        // Above every screen of the game: the message is about the level, whatever screen is up.
        canvas.SortOrder = 100;
        var message = new SceneObject(MessageName, root) { Layer = Constants.UIlayer };
        Image strip = message.AddComponent<Image>();
        strip.Color = new Rgba(0.45f, 0.05f, 0.08f, 0.88f);
        strip.CornerRadius = 24f;
        message.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -420f), new Vector2(1040f, 330f));
        var textObject = new SceneObject("Text", message) { Layer = Constants.UIlayer };
        Label text = textObject.AddComponent<Label>();
        text.FontSize = 34f;
        text.Color = Rgba.White;
        text.ShrinkToFit = true;
        text.Alignment = TextAlignment.Left;
        textObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 300f));
        message.SetActive(false);
        LevelWatch watch = root.AddComponent<LevelWatch>();
        watch._message = message;
        watch._text = text;
        return watch;
    }

    /// <summary>What the screen shows now, or null when no fault is shown.</summary>
    public string? Shown => _message.ActiveSelf ? _text.Text : null;

    protected override void Update()
    {
        float now = Engine.Time.UnscaledTime;
        if (now < _nextLook) return;
        _nextLook = now + interval;
        LevelTemplates? set = Engine.GetModule<LevelTemplates>();
        SceneManeger? loader = SceneManeger.Instance;
        // The day's level is made by the game, not edited by hand.
        if (set is null || loader is null || set.Files.Count == 0 || loader.playingDaily) return;
        int index = loader.realLevelIndex % set.Files.Count;
        Look(set, index);
    }

    private void Look(LevelTemplates set, int index)
    {
        string path = set.Files[index].FileName;
        (DateTime, long) state;
        try
        {
            var info = new FileInfo(path);
            state = info.Exists ? (info.LastWriteTimeUtc, info.Length) : (DateTime.MinValue, -1L);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        if (!_seen.TryGetValue(path, out var before))
        {
            // The first look only learns the file as it was built.
            _seen[path] = state;
            return;
        }
        if (before == state) return;
        _seen[path] = state;

        var problems = new List<LevelProblem>();
        // A pipe or a device put in the file's place is said, never opened: the window would freeze on it.
        byte[]? bytes = LevelLibrary.ReadBytes(path, problems);
        if (bytes is not null && set.Files[index].ContentHash is { } built && SHA256.HashData(bytes).AsSpan().SequenceEqual(built))
        {
            // Mended back to what is being played: nothing to build, and nothing wrong to show any more.
            Problems.Clear();
            _message.SetActive(false);
            return;
        }
        LevelFile? level = bytes is null ? null : LevelFileReader.Read(bytes, path, problems);
        if (level is not null && problems.Count == 0) LevelValidator.Check(level, problems, set.BotCount);
        Problems.Clear();
        Problems.AddRange(problems);
        if (problems.Count > 0 || level is null)
        {
            foreach (LevelProblem problem in problems) Engine.Log.Error(problem.ToString());
            Show(path, problems);
            return;
        }

        set.Replace(index, level);
        Rebuilds++;
        _message.SetActive(false);
        Engine.Log.Info($"Level file {path} changed: rebuilt, and the attempt starts again on it.");
        Engine.Scenes.Reload();
    }

    // The screen holds the gist; the log has the whole line.
    private static string Cut(string line) => line.Length <= ShownLength ? line : line[..(ShownLength - 3)] + "...";

    private void Show(string path, List<LevelProblem> problems)
    {
        var lines = new List<string> { $"{Path.GetFileName(path)} NOT RELOADED: the old level stays" };
        for (int i = 0; i < problems.Count && i < ShownProblems; i++)
            lines.Add(Cut(problems[i].Field.Length == 0 ? problems[i].Reason : $"{problems[i].Field}: {problems[i].Reason}"));
        if (problems.Count > ShownProblems)
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"and {problems.Count - ShownProblems} more in the log"));
        _text.Text = string.Join("\n", lines);
        _message.SetActive(true);
    }
}
