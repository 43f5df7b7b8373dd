using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Racers;

namespace Plankwheel.Game.Standings;

/// <summary>
/// The race as the player sees it, worked out every frame: the player's place among the racers (the bots home first,
/// then by the way still to run along the level's <see cref="RaceTrack"/>; drowned and retired bots last), the moment the
/// first bot crosses the finish line while the player is still racing, and when a bot's wheel last touched the player's.
/// </summary>
public class RaceStandings : Component
{
    /// <summary>Units by which a bot must lead or trail the player before the two change places, so racers side by side do not flicker.</summary>
    public const float OvertakeMargin = 0.5f;

    /// <summary>How much the wheels' footprints are grown when looking for a bot's wheel touching the player's.</summary>
    public const float ContactMargin = 0.1f;

    /// <summary>The race it keeps the standings of.</summary>
    public RaceState? race;

    private RaceTrack? _track;
    private LevelInfo? _trackOf;
    private bool[] _ahead = [];
    private bool[] _home = [];
    private bool _placed;

    /// <summary>The player's place, 1 for the lead.</summary>
    public int Place { get; private set; } = 1;

    /// <summary>The racers in the race: the player's and the bots'.</summary>
    public int RacerCount { get; private set; } = 1;

    /// <summary>The bots that have crossed the finish line.</summary>
    public int BotsHome { get; private set; }

    /// <summary>Game time at which the first bot crossed the line while the player was still racing; NaN while none has.</summary>
    public float BotHomeFirstAt { get; private set; } = float.NaN;

    /// <summary>Game time at which a bot's wheel last touched the player's; NaN while none has.</summary>
    public float LastBotContactAt { get; private set; } = float.NaN;

    /// <summary>
    /// How far the bot still racing nearest the player along the track is from it, in units: above 0 ahead of the player,
    /// below 0 behind; NaN while no bot is racing near or far (all home or gone, or the player home or drowned).
    /// </summary>
    public float RivalLead { get; private set; } = float.NaN;

    /// <summary>Whether that bot counts as ahead of the player in the place (which keeps a margin before it changes).</summary>
    public bool RivalAhead { get; private set; }

    /// <summary>The track of the level being raced, once there is one.</summary>
    public RaceTrack? Track => _track;

    /// <summary>Whether a bot's wheel touched the player's within the last <paramref name="seconds"/> of game time.</summary>
    public bool BotTouchedWithin(float seconds) => !float.IsNaN(LastBotContactAt) && Engine.Time.Time - LastBotContactAt <= seconds;

    protected override void Update()
    {
        IRaceAttempt? attempt = race?.Attempt;
        LevelInfo? level = SceneManeger.Instance?.currentLevel;
        if (attempt is null || level is null || level.IsDestroyed) return;
        PlayerController player = attempt.Player;
        if (player is null || player.IsDestroyed) return;
        IReadOnlyList<AI> bots = attempt.Bots;
        if (_trackOf != level || _ahead.Length != bots.Count) Reset(level, bots.Count);
        RacerCount = 1 + bots.Count;
        RivalLead = float.NaN;
        if (player.PlayerIsDead) return;

        bool racing = !player._isInFinishSequence;
        float mine = racing ? _track!.Remaining(player.Transform.Position) : 0f;
        int ahead = 0;
        for (int i = 0; i < bots.Count; i++)
        {
            AI bot = bots[i];
            bool gone = bot.IsDestroyed || !bot.SceneObject.ActiveInHierarchy || bot.PlayerIsDead;
            if (!_home[i] && !gone && bot._isInFinishSequence)
            {
                _home[i] = true;
                BotsHome++;
                if (BotsHome == 1 && racing && attempt.Running) BotHomeFirstAt = Engine.Time.Time;
            }
            if (!racing) continue;
            if (_home[i]) _ahead[i] = true;
            else if (gone) _ahead[i] = false;
            else
            {
                float lead = mine - _track!.Remaining(bot.Transform.Position);
                if (!_placed) _ahead[i] = lead > 0f;
                else if (_ahead[i] ? lead < -OvertakeMargin : lead > OvertakeMargin) _ahead[i] = !_ahead[i];
                if (attempt.Running && WheelFootprint.Touch(player, bot, ContactMargin)) LastBotContactAt = Engine.Time.Time;
                if (float.IsNaN(RivalLead) || MathF.Abs(lead) < MathF.Abs(RivalLead))
                {
                    RivalLead = lead;
                    RivalAhead = _ahead[i];
                }
            }
            if (_ahead[i]) ahead++;
        }
        _placed = true;
        // Home, the place is the bots that were home before it, whatever they do after.
        Place = racing ? 1 + ahead : 1 + player.botsHomeAtFinish;
    }

    private void Reset(LevelInfo level, int bots)
    {
        _trackOf = level;
        _track = RaceTrack.Of(level);
        _ahead = new bool[bots];
        _home = new bool[bots];
        _placed = false;
        BotsHome = 0;
        Place = 1;
        BotHomeFirstAt = float.NaN;
        LastBotContactAt = float.NaN;
        RivalLead = float.NaN;
    }
}
