using Plankwheel.Game.Feedback;
using Plankwheel.Game.Track.Bots;
using Plankwheel.Game.Track.Cards;
using Plankwheel.Game.Track.Finish;
using Plankwheel.Game.Track.Jumps;
using Plankwheel.Game.Track.Movers;
using Plankwheel.Game.Track.Mud;
using Plankwheel.Game.Track.Planks;
using Plankwheel.Game.Track.Prompts;
using Plankwheel.Game.Track.Platforms;
using Plankwheel.Game.Track.Sinkers;
using Plankwheel.Game.Track.SpeedUps;
using Plankwheel.Game.Track.Springs;
using Plankwheel.Game.Track.Starts;
using Plankwheel.Game.Track.Sweepers;
using Plankwheel.Game.Track.Water;
using Plankwheel.Game.Track.Waypoints;
using Plankwheel.Game.Track.Winds;

namespace Plankwheel.Game.Levels;

/// <summary>
/// Every kind of element a level file may hold, in the order they are read and built. A kind is a folder of
/// <c>Track/</c> whose element describes itself (<c>Kind</c>: its field, reader and sounds); a new kind is that folder
/// and one line here.
/// </summary>
public static class LevelElementKinds
{
    public static IReadOnlyList<LevelElementKind> All { get; } =
    [
        PlatformSpec.Kind,
        WaterSpec.Kind,
        PlankGroupSpec.Kind,
        SpeedUpSpec.Kind,
        JumpSpec.Kind,
        MoverSpec.Kind,
        SinkerSpec.Kind,
        MudSpec.Kind,
        WindSpec.Kind,
        SpringSpec.Kind,
        SweeperSpec.Kind,
        WaypointGraphSpec.Kind,
        StartsSpec.Kind,
        FinishSpec.Kind,
        BotStrengthSpec.Kind,
        NewCardSpec.Kind,
        PromptSpec.Kind,
    ];

    /// <summary>The sounds of every kind, each once.</summary>
    public static IReadOnlyList<SoundRecipe> Sounds { get; } = CollectSounds();

    private static SoundRecipe[] CollectSounds()
    {
        var sounds = new List<SoundRecipe>();
        foreach (LevelElementKind kind in All)
            foreach (SoundRecipe sound in kind.Sounds)
                if (!sounds.Contains(sound)) sounds.Add(sound);
        return [.. sounds];
    }
}
