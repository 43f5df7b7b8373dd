using System.Text.Json;
using Plankwheel.Engine.Content;
using Plankwheel.Game.Scenes.Prefabs;

namespace Plankwheel.Game.Levels;

/// <summary>
/// The racers' tuning file "racer.json": one JSON object whose fields are those of <see cref="RacerTuning"/> in camel
/// case, each optional (a missing one keeps the shipped value) and each within a range no playable racer leaves. It is
/// read and refused like a level file.
/// </summary>
public static class RacerTuningFile
{
    public const string ContentName = "racer.json";

    // The shipped file, built into the game under a name of its own, so that the content never finds it in place of a
    // content folder's file: the one source of the shipped values.
    private const string ShippedResource = "ShippedRacerTuning";

    private static readonly Lazy<RacerTuning> ShippedTuning = new(ReadShipped);

    /// <summary>The shipped tuning, read whole (every field given) from the game's own "racer.json".</summary>
    public static RacerTuning Shipped => ShippedTuning.Value;

    /// <summary>
    /// The first content source with a sound tuning file and its tuning (<paramref name="tuning"/>); each file passed over
    /// goes to <paramref name="refused"/>. Null, and no tuning, when no source has one: the racers then run on the
    /// shipped values. The game's tuning and the hash a replay keeps of it both come from here, so they are of one file.
    /// </summary>
    public static ContentFile? Find(ContentLibrary content, List<ContentRefusal> refused, out RacerTuning? tuning)
    {
        ArgumentNullException.ThrowIfNull(content);
        RacerTuning? read = null;
        ContentFile? file = content.Find(ContentName, bytes =>
        {
            var problems = new List<LevelProblem>();
            read = Read(bytes, ContentName, problems);
            return read is null ? LevelProblem.Describe(problems) : null;
        }, LevelLimits.MaxFileBytes, refused);
        tuning = read;
        return file;
    }

    /// <summary>
    /// The tuning of <paramref name="bytes"/>, each field left out keeping its shipped value, or null when they cannot be
    /// used; every fault goes to <paramref name="problems"/>.
    /// </summary>
    public static RacerTuning? Read(ReadOnlySpan<byte> bytes, string fileName, List<LevelProblem> problems) => Read(bytes, fileName, problems, Shipped);

    // With no fallback every field must be there: the shipped file is read so.
    private static RacerTuning? Read(ReadOnlySpan<byte> bytes, string fileName, List<LevelProblem> problems, RacerTuning? fallback)
    {
        ArgumentNullException.ThrowIfNull(problems);
        string? text = LevelFileReader.Decode(bytes, fileName, problems);
        if (text is null) return null;
        int before = problems.Count;
        JsonDocument? document = JsonObjectReader.Parse(text, fileName, problems);
        if (document is null) return null;
        using (document)
        {
            JsonObjectReader? r = JsonObjectReader.Open(fileName, "", document.RootElement, problems);
            if (r is null) return null;
            bool all = fallback is null;
            RacerTuning d = fallback ?? Unset;
            var tuning = new RacerTuning
            {
                MoveSpeed = r.FloatIn("moveSpeed", all, d.MoveSpeed, 0.5f, 30f),
                SurfaceSnapSmoothing = r.FloatIn("surfaceSnapSmoothing", all, d.SurfaceSnapSmoothing, 0.1f, 100f),
                BoostAfter = r.FloatIn("boostAfter", all, d.BoostAfter, 0f, 60f),
                BoostMultiplier = r.FloatIn("boostMultiplier", all, d.BoostMultiplier, 0.1f, 5f),
                PadBoostDuration = r.FloatIn("padBoostDuration", all, d.PadBoostDuration, 0f, 60f),
                BoostAnimationSpeed = r.FloatIn("boostAnimationSpeed", all, d.BoostAnimationSpeed, 0.1f, 10f),
                LadderSpacing = r.FloatIn("ladderSpacing", all, d.LadderSpacing, 0.05f, 5f),
                LastChanceDuration = r.FloatIn("lastChanceDuration", all, d.LastChanceDuration, 0.05f, 10f),
                LastChanceForce = r.FloatIn("lastChanceForce", all, d.LastChanceForce, 0f, 50f),
                LastChanceUpward = r.FloatIn("lastChanceUpward", all, d.LastChanceUpward, 0f, 10f),
                JumpDuration = r.FloatIn("jumpDuration", all, d.JumpDuration, 0.05f, 10f),
                JumpForce = r.FloatIn("jumpForce", all, d.JumpForce, 0f, 50f),
                JumpUpward = r.FloatIn("jumpUpward", all, d.JumpUpward, 0f, 10f),
                RagdollUpForce = r.FloatIn("ragdollUpForce", all, d.RagdollUpForce, 0f, 50f),
                ProbeHeight = r.FloatIn("probeHeight", all, d.ProbeHeight, 0.1f, 5f),
                ProbeLead = r.FloatIn("probeLead", all, d.ProbeLead, 0f, 5f),
                ProbeSide = r.FloatIn("probeSide", all, d.ProbeSide, 0f, 1f),
                ProbeReach = r.FloatIn("probeReach", all, d.ProbeReach, 0.05f, 5f),
                LadderLead = r.FloatIn("ladderLead", all, d.LadderLead, 0f, 5f),
                SteeringDeadZone = r.FloatIn("steeringDeadZone", all, d.SteeringDeadZone, 0f, 0.5f),
                SteeringSensitivity = r.FloatIn("steeringSensitivity", all, d.SteeringSensitivity, 0.01f, 10f),
                SteeringTurnRate = r.FloatIn("steeringTurnRate", all, d.SteeringTurnRate, 1f, 1000f),
                SteeringKeyLimit = r.FloatIn("steeringKeyLimit", all, d.SteeringKeyLimit, 5f, 90f),
                SteeringKeyReturn = r.FloatIn("steeringKeyReturn", all, d.SteeringKeyReturn, 0.02f, 10f),
                StickDeadZone = r.FloatIn("stickDeadZone", all, d.StickDeadZone, 0f, 0.9f),
            };
            r.RejectUnknown();
            return problems.Count > before ? null : tuning;
        }
    }

    // What a field of the shipped file has until it is read; never used, since every field must be there.
    private static readonly RacerTuning Unset = new();

    private static RacerTuning ReadShipped()
    {
        using Stream stream = typeof(RacerTuningFile).Assembly.GetManifestResourceStream(ShippedResource)
            ?? throw new InvalidOperationException($"The game is built without its \"{ShippedResource}\": the racers have no tuning.");
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        var problems = new List<LevelProblem>();
        return Read(bytes.ToArray(), ContentName + " (built in)", problems, fallback: null)
            ?? throw new InvalidOperationException("The game's own racer tuning is broken: " + string.Join("; ", problems));
    }

    /// <summary>The tuning of a file on disk (see <see cref="Read(ReadOnlySpan{byte}, string, List{LevelProblem})"/>).</summary>
    public static RacerTuning? Read(string path, List<LevelProblem> problems)
    {
        // Null here means the bytes could not be had, and it is passed on as it is. The path then
        // doubles as the file name in later problems.
        byte[]? bytes = LevelLibrary.ReadBytes(path, problems);
        return bytes is null ? null : Read(bytes, path, problems);
    }
}
