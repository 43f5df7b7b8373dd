using Plankwheel.Game.Levels;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Track.Bots;
using Plankwheel.Game.Track.Planks;

namespace Plankwheel.Game.Progress;

/// <summary>
/// The Gauntlet, the campaign's second round: the same levels again, with fewer loose planks (every row and pile of ten
/// or more a tenth shorter) and bots that run faster, turn further for planks and plan their ways more often. The level's file and its hash stay those of the first round; a replay tells the rounds apart by its level index.
/// </summary>
public static class SecondRound
{
    public const string Name = "GAUNTLET";

    /// <summary>The share of each big row's or pile's planks that is left.</summary>
    public const float PlankShare = 0.9f;

    /// <summary>Rows and piles of this many planks or more are the ones cut.</summary>
    public const int BigGroup = 10;

    /// <summary>What the bots' speed is multiplied by (up to <see cref="FastestBots"/>).</summary>
    public const float BotSpeedFactor = 1.05f;

    /// <summary>The bots' speed the second round takes them up to, and no further.</summary>
    public const float FastestBots = 1.05f;

    /// <summary>What is added to the bots' plank greed and route skill (up to 1).</summary>
    public const float BotSkillGain = 0.15f;

    /// <summary>The second-round form of <paramref name="level"/>.</summary>
    public static LevelFile Of(LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var elements = new List<LevelElement>(level.Elements.Count + 1);
        bool bots = false;
        foreach (LevelElement element in level.Elements)
        {
            switch (element)
            {
                case PlankGroupSpec { Layout: not PlankLayout.Single, Count: >= BigGroup } planks:
                    elements.Add(planks with { Count = Math.Max(1, (int)MathF.Round(planks.Count * PlankShare)) });
                    break;
                case BotStrengthSpec strength:
                    elements.Add(strength with { Strength = Harder(strength.Strength) });
                    bots = true;
                    break;
                default:
                    elements.Add(element);
                    break;
            }
        }
        if (!bots) elements.Add(new BotStrengthSpec(Harder(BotStrength.Default)));
        return level with { Elements = elements };
    }

    /// <summary>Bots of <paramref name="strength"/>, as they race in the second round.</summary>
    public static BotStrength Harder(BotStrength strength)
    {
        ArgumentNullException.ThrowIfNull(strength);
        // Faster, but no faster than the racers' own pace where they are already as fast: there a bot ahead takes every
        // pile before the player.
        float speed = MathF.Min(strength.Speed * BotSpeedFactor, MathF.Max(strength.Speed, FastestBots));
        return new BotStrength(
            Math.Clamp(speed, BotStrength.MinSpeed, BotStrength.MaxSpeed),
            MathF.Min(1f, strength.PlankGreed + BotSkillGain),
            MathF.Min(1f, strength.RouteSkill + BotSkillGain));
    }
}
