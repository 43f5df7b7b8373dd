using Plankwheel.Game.Levels;
using Plankwheel.Game.Racers;

namespace Plankwheel.Game.Track.Bots;

/// <summary>
/// The file's <c>bots</c>: how hard the level's bots race (<see cref="BotStrength"/>). Optional; a level without it has
/// bots of the default strength, and each of its fields is optional too.
/// </summary>
public sealed record BotStrengthSpec(BotStrength Strength) : LevelElement
{
    public const string Key = "bots";

    public static LevelElementKind Kind { get; } = new(Key, Read);

    public static void Read(JsonObjectReader root, List<LevelElement> into)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(into);
        JsonObjectReader? b = root.Object(Key, required: false);
        if (b is null) return;
        BotStrength d = BotStrength.Default;
        float speed = b.FloatIn("speed", required: false, d.Speed, BotStrength.MinSpeed, BotStrength.MaxSpeed);
        float greed = b.FloatIn("plankGreed", required: false, d.PlankGreed, 0f, 1f);
        float skill = b.FloatIn("routeSkill", required: false, d.RouteSkill, 0f, 1f);
        b.RejectUnknown();
        into.Add(new BotStrengthSpec(new BotStrength(speed, greed, skill)) { Field = b.Path });
    }

    public override void Build(LevelBuild build)
    {
        ArgumentNullException.ThrowIfNull(build);
        build.Info.botStrength = Strength;
    }
}
