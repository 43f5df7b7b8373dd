/*
 * Checks a racer's numbers at two stages: on a freshly added component, and after RacerPrefab has
 * applied racer.json. The theory rows name fields as strings, which FieldOf resolves by
 * reflection, so renaming a field breaks a row at run time and not at compile time. The last test
 * compares the keys of the file with those listed in Tuned and Geometry, so a key added to or
 * dropped from racer.json needs the same change here.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Plankwheel.Engine;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Scenes.Prefabs;
using Plankwheel.Game.Tests.Levels;

namespace Plankwheel.Game.Tests.Racers;

/// <summary>
/// Where a racer's numbers come from: its own fields start at their declared values, and the shipped tuning (the game's
/// racer.json, its one source) sets the ones it names, all in one place, the racer prefab.
/// </summary>
public sealed class RacerDefaultsTests : IDisposable
{
    /// <summary>
    /// Read once for all tests. Clone detaches the element from its JsonDocument, which nothing
    /// here keeps, so it stays valid for as long as the class does.
    /// </summary>
    private static readonly JsonElement ShippedFile =
        JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryContent.Directory, "racer.json"))).RootElement.Clone();

    /// <summary>
    /// xUnit makes a new instance of the class for each case, so every case gets its own engine and
    /// Dispose ends it.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A racer's field and the value it is declared with.</summary>
    public static TheoryData<string, float> Declared => new()
    {
        { "ragdollDeathUpForce", 15f },
        { "Y_RotationsSmoothing", 5f },
        { "surfaceSnapRotationSmoothing", 3f },
        { "lastJumpDuration", 0.5f },
        { "animSpeedOnBoost", 2f },
        { "activateBoostAfter", 2f },
        { "boostMult", 1.2f },
        { "forceBoostDuration", 3f },
        { "distancebetweenLadders", 0.08f },
        { "minLaddersCountForLastChance", 1f },
        { "lastChanceDuration", 2f },
        { "lastaChanceForce", 5f },
        { "jumpDuration", 3f },
        { "jumpForce", 15f },
        { "jumpForceYDirection", 2f },
        { "waypointSwitchEpsillon", 0.1f },
        { "waypointRotationSmoothing", 2f },
        { "Y_RotInputSmoothTime", 0.05f },
        { "finishBlockPassSoundPitchMult", 0.002f },
    };

    /// <summary>A field of racer.json and the racer's field it sets (the steering's on the player's racer).</summary>
    public static TheoryData<string, string> Tuned => new()
    {
        { "moveSpeed", "moveSpeed" },
        { "surfaceSnapSmoothing", "surfaceSnapRotationSmoothing" },
        { "boostAfter", "activateBoostAfter" },
        { "boostMultiplier", "boostMult" },
        { "padBoostDuration", "forceBoostDuration" },
        { "boostAnimationSpeed", "animSpeedOnBoost" },
        { "ladderSpacing", "distancebetweenLadders" },
        { "lastChanceDuration", "lastChanceDuration" },
        { "lastChanceForce", "lastaChanceForce" },
        { "lastChanceUpward", "lastChanceForceYDirection" },
        { "jumpDuration", "jumpDuration" },
        { "jumpForce", "jumpForce" },
        { "jumpUpward", "jumpForceYDirection" },
        { "ragdollUpForce", "ragdollDeathUpForce" },
        { "steeringDeadZone", "minInputSize" },
        { "steeringSensitivity", "sensitivity" },
        { "steeringTurnRate", "turnRate" },
        { "steeringKeyLimit", "keyTurnLimit" },
        { "steeringKeyReturn", "keyReturnTime" },
        { "stickDeadZone", "stickDeadZone" },
    };

    // What racer.json sets by where it builds the racer's parts rather than by a field of the same meaning.
    private static readonly string[] Geometry = ["probeHeight", "probeReach", "probeLead", "probeSide", "ladderLead"];

    /// <summary>
    /// Looks the field up on the object's run-time type, inherited public fields included. An
    /// unknown name throws with the type and field in the message. The cast unboxes, so the field
    /// must be exactly a float; an int would throw.
    /// </summary>
    private static float FieldOf(object racer, string name)
    {
        FieldInfo field = racer.GetType().GetField(name, BindingFlags.Public | BindingFlags.Instance)
            ?? throw new InvalidOperationException($"{racer.GetType().Name} has no field {name}.");
        return (float)field.GetValue(racer)!;
    }

    /// <summary>
    /// Throws if the file lacks the key or its value is not a number, so a misspelt row fails
    /// instead of comparing with zero.
    /// </summary>
    private static float Shipped(string key) => ShippedFile.GetProperty(key).GetSingle();

    [Theory]
    [MemberData(nameof(Declared))]
    public void A_racer_s_own_fields_start_at_their_declared_values(string field, float value)
    {
        var bot = new SceneObject("Bot").AddComponent<AI>();
        var player = new SceneObject("Player").AddComponent<PlayerController>();
        // A name the bot has is read from the bot, any other from the player; a name neither has
        // then fails in FieldOf.
        object racer = bot.GetType().GetField(field) is not null ? bot : player;
        Assert.Equal(value, FieldOf(racer, field));
    }

    [Theory]
    [MemberData(nameof(Tuned))]
    public void The_shipped_tuning_sets_each_field_it_names_to_the_file_s_value(string key, string field)
    {
        var player = new SceneObject("Player").AddComponent<PlayerController>();
        RacerPrefab.Tune(player);
        // Compared without a tolerance, so the field must hold the file's number as it stands, not
        // scaled or converted on the way.
        Assert.Equal(Shipped(key), FieldOf(player, field));
    }

    [Fact]
    public void Every_value_of_the_shipped_file_is_applied_and_the_parts_stand_where_it_says()
    {
        // Both sides become sets and are sorted before the comparison, because a set has no order
        // to rely on. The check works both ways: a key in the file that no row covers fails, and
        // so does a row whose key has left the file.
        var keys = ShippedFile.EnumerateObject().Select(p => p.Name).ToHashSet();
        var applied = Tuned.Select(row => (string)row[0]).Concat(Geometry).ToHashSet();
        Assert.Equal(applied.Order(), keys.Order());

        PlayerController player;
        // The using covers only the build, so the deferral is over before the checks below read
        // the parts.
        using (_host.Engine.Scenes.DeferActivation()) player = RacerPrefab.Build<PlayerController>(new SceneObject("Player"), RacerLook.Of(Rgba.White));
        float height = Shipped("probeHeight"), lead = Shipped("probeLead"), side = Shipped("probeSide");
        // The probes stand probeHeight up, so the ray has to cover that height before the reach
        // counts. A height of 1 and a reach of 0.5, for instance, would need 1.5.
        Assert.Equal(height + Shipped("probeReach"), player.raycastDistance);
        // The file gives one side distance for both outer probes: left takes it negative, right
        // positive, and the centre probe stays at 0.
        Assert.Equal(new Vector3(-side, height, lead), player.leftRaycastPos.LocalPosition);
        Assert.Equal(new Vector3(side, height, lead), player.RightRaycastPos.LocalPosition);
        Assert.Equal(new Vector3(0f, height, lead), player.centerRaycastPos.LocalPosition);
        Assert.Equal(Shipped("ladderLead"), player.ladderPosition.LocalPosition.Z);
    }
}
