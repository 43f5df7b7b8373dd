using System.Text.Json;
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

    /// <summary>The tuning of <paramref name="bytes"/>, or null when they cannot be used; every fault goes to <paramref name="problems"/>.</summary>
    public static RacerTuning? Read(ReadOnlySpan<byte> bytes, string fileName, List<LevelProblem> problems)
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
            RacerTuning d = RacerTuning.Default;
            var tuning = new RacerTuning
            {
                MoveSpeed = r.FloatIn("moveSpeed", false, d.MoveSpeed, 0.5f, 30f),
                SurfaceSnapSmoothing = r.FloatIn("surfaceSnapSmoothing", false, d.SurfaceSnapSmoothing, 0.1f, 100f),
                BoostAfter = r.FloatIn("boostAfter", false, d.BoostAfter, 0f, 60f),
                BoostMultiplier = r.FloatIn("boostMultiplier", false, d.BoostMultiplier, 0.1f, 5f),
                PadBoostDuration = r.FloatIn("padBoostDuration", false, d.PadBoostDuration, 0f, 60f),
                BoostAnimationSpeed = r.FloatIn("boostAnimationSpeed", false, d.BoostAnimationSpeed, 0.1f, 10f),
                LadderSpacing = r.FloatIn("ladderSpacing", false, d.LadderSpacing, 0.05f, 5f),
                LastChanceDuration = r.FloatIn("lastChanceDuration", false, d.LastChanceDuration, 0.05f, 10f),
                LastChanceForce = r.FloatIn("lastChanceForce", false, d.LastChanceForce, 0f, 50f),
                LastChanceUpward = r.FloatIn("lastChanceUpward", false, d.LastChanceUpward, 0f, 10f),
                JumpDuration = r.FloatIn("jumpDuration", false, d.JumpDuration, 0.05f, 10f),
                JumpForce = r.FloatIn("jumpForce", false, d.JumpForce, 0f, 50f),
                JumpUpward = r.FloatIn("jumpUpward", false, d.JumpUpward, 0f, 10f),
                RagdollUpForce = r.FloatIn("ragdollUpForce", false, d.RagdollUpForce, 0f, 50f),
                ProbeHeight = r.FloatIn("probeHeight", false, d.ProbeHeight, 0.1f, 5f),
                ProbeLead = r.FloatIn("probeLead", false, d.ProbeLead, 0f, 5f),
                ProbeSide = r.FloatIn("probeSide", false, d.ProbeSide, 0f, 1f),
                ProbeReach = r.FloatIn("probeReach", false, d.ProbeReach, 0.05f, 5f),
                LadderLead = r.FloatIn("ladderLead", false, d.LadderLead, 0f, 5f),
                SteeringDeadZone = r.FloatIn("steeringDeadZone", false, d.SteeringDeadZone, 0f, 0.5f),
                SteeringSensitivity = r.FloatIn("steeringSensitivity", false, d.SteeringSensitivity, 0.01f, 10f),
                SteeringTurnRate = r.FloatIn("steeringTurnRate", false, d.SteeringTurnRate, 1f, 1000f),
                SteeringKeyLimit = r.FloatIn("steeringKeyLimit", false, d.SteeringKeyLimit, 5f, 90f),
                SteeringKeyReturn = r.FloatIn("steeringKeyReturn", false, d.SteeringKeyReturn, 0.02f, 10f),
                StickDeadZone = r.FloatIn("stickDeadZone", false, d.StickDeadZone, 0f, 0.9f),
            };
            r.RejectUnknown();
            return problems.Count > before ? null : tuning;
        }
    }

    /// <summary>The tuning of a file on disk (see <see cref="Read(ReadOnlySpan{byte}, string, List{LevelProblem})"/>).</summary>
    public static RacerTuning? Read(string path, List<LevelProblem> problems)
    {
        byte[]? bytes = LevelLibrary.ReadBytes(path, problems);
        return bytes is null ? null : Read(bytes, path, problems);
    }
}
