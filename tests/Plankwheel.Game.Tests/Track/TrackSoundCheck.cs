using Plankwheel.Engine.Audio;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Tests.Feedback;
using Plankwheel.Game.Tests.Racers;

namespace Plankwheel.Game.Tests.Track;

/// <summary>The check every sounding kind of element shares: the player's racer hears it, the bots make no sound.</summary>
internal static class TrackSoundCheck
{
    /// <summary>
    /// Races the player and two bots over <paramref name="level"/> (its element across z = 12 to 18, the way on ending by
    /// z = 24) and checks that of all the elements' sounds only <paramref name="expected"/> was played, once: the player's.
    /// </summary>
    public static void OnlyThePlayerSounds(RacerLevel level, string expected)
    {
        using var world = new RacerWorld(level, bots: 2);
        var audio = new RecordingAudioBackend();
        AudioSystem.Of(world.Engine).Backend = audio;
        world.Race();

        Assert.True(world.StepUntil(() => world.Player.Transform.Position.Z > 24f && world.Bots.All(b => b.Transform.Position.Z > 24f || b.PlayerIsDead), 900),
            $"player at {world.Player.Transform.Position} (dead {world.Player.PlayerIsDead}), bots at {string.Join(", ", world.Bots.Select(b => b.Transform.Position + " " + b.PlayerIsDead))}");

        Assert.False(world.Player.PlayerIsDead);
        string[] track = LevelElementKinds.Sounds.Select(s => s.Name).ToArray();
        Assert.Contains(expected, track);
        var heard = audio.Plays.Where(p => track.Contains(p.Clip.Name)).Select(p => p.Clip.Name).ToList();
        Assert.Equal([expected], heard);
    }
}
