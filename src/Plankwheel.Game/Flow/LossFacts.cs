using System.Numerics;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Standings;

namespace Plankwheel.Game.Flow;

/// <summary>
/// What the game knows of a lost attempt's last moments, from which <see cref="LoseCauses"/> tells its cause: how it ended,
/// the planks left in the wheel, whether a bot's wheel had just touched the player's, whether a ramp had thrown the racer
/// (and it never stood on ground again) or a moving deck had just carried it or a sweeping arm shoved it, whether it was past the finish line without
/// having crossed it, and whether the way itself crosses water where the racer went in.
/// </summary>
public readonly record struct LossFacts(
    AttemptEnd End,
    int Carried,
    bool BotTouched = false,
    bool ThrownByRamp = false,
    bool CarriedByMover = false,
    bool PastFinishLine = false,
    bool OverGapOfTheWay = false,
    bool ShovedByTrack = false)
{
    /// <summary>The facts of <paramref name="player"/>'s attempt ending now by <paramref name="end"/> on <paramref name="level"/>.</summary>
    public static LossFacts Observe(PlayerController player, AttemptEnd end, RaceStandings? standings, LevelInfo? level)
    {
        ArgumentNullException.ThrowIfNull(player);
        float now = player.Engine.Time.Time;
        Vector3 at = player.Transform.Position;
        bool thrown = player.ThrownAt > player.GroundAt && now - player.ThrownAt <= LoseCauses.ThrowWindow;
        return new LossFacts(
            end,
            player.AvailablePlankCount,
            BotTouched: standings is not null && standings.BotTouchedWithin(LoseCauses.BumpWindow),
            ThrownByRamp: thrown,
            CarriedByMover: now - player.CarriedAt <= LoseCauses.MoverWindow,
            PastFinishLine: level is { IsDestroyed: false, finish: { IsDestroyed: false } finish } && finish.IsPastLine(at),
            OverGapOfTheWay: standings?.Track is { } track && TrackGround.IsGapAt(track, player.Engine.Physics, at, player.LastGround.Y),
            ShovedByTrack: now - player.ShovedAt <= LoseCauses.ShoveWindow);
    }
}
