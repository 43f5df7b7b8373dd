using Plankwheel.Game.Levels;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Track.Bots;
using Plankwheel.Game.Track.Planks;

namespace Plankwheel.Game.Progress;

/// <summary>
/// The Gauntlet, the campaign's second round: the same levels again, with fewer loose planks (every row and pile a
/// fifth shorter, a single plank kept) and bots that run faster, turn further for planks and plan their ways more
/// often. The level's file and its hash stay those of the first round; a replay tells the rounds apart by its level index.
/// </summary>
public static class SecondRound
{
    public const string Name = "GAUNTLET";

    /// <summary>The share of each row's or pile's planks that is left.</summary>
    public const float PlankShare = 0.8f;

    /// <summary>What the bots' speed is multiplied by (within <see cref="BotStrength.MaxSpeed"/>).</summary>
    public const float BotSpeedFactor = 1.08f;

    /// <summary>What is added to the bots' plank greed and route skill (up to 1).</summary>
    public const float BotSkillGain = 0.35f;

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
                case PlankGroupSpec { Layout: not PlankLayout.Single } planks:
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
        return new BotStrength(
            Math.Clamp(strength.Speed * BotSpeedFactor, BotStrength.MinSpeed, BotStrength.MaxSpeed),
            MathF.Min(1f, strength.PlankGreed + BotSkillGain),
            MathF.Min(1f, strength.RouteSkill + BotSkillGain));
    }
}
