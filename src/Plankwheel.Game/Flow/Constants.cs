using Plankwheel.Engine.Rendering;

namespace Plankwheel.Game.Flow;

/// <summary>Tags, physics layers, animation triggers and stored-setting keys shared by the level templates, the racer rigs and the code.</summary>
public static class Constants
{
    public const string UntaggedTag = "Untagged";
    public const string FinishTag = "Finish";
    public const string FinishBlockTag = "FinishBlock";
    public const string WaterTag = "Water";
    public const string PlayerTag = "Player";
    public const string PlatformTag = "Platform";
    /// <summary>
    /// The text differs from the constant's name, so compare against the constant rather than a
    /// typed-out "Ladder".
    /// </summary>
    public const string LadderTag = "ZovuzudLadder";
    public const string PlankTag = "Plank";
    public const string SpeedUpTag = "SpeedUp";
    public const string JumpTag = "Jump";
    public const string CasterTag = "Caster";

    public const int DefaultLayer = 0;
    public const int IgnoreRaycastlayer = 2;
    public const int Waterlayer = 4;
    public const int UIlayer = 5;
    public const int PlatformLayer = 6;
    public const int PlankLayer = 7;
    public const int GravitationSurfaceLayer = 8;
    public const int DeadPlayerLayer = 9;
    public const int DeadRagdollLayer = 10;
    public const int PlayerLayer = 11;

    /// <summary>
    /// Triggers are separate from tags: "Jump" here and in JumpTag are equal texts with unrelated
    /// uses.
    /// </summary>
    public const string PlayerGameStartedAnimTrigger = "GameStarted";
    public const string PlayerJumpAnimTrigger = "Jump";
    public const string PlayerOpenChestAnimTrigger = "Open";
    public const string PlayerGoToIdleTrigger = "GoToIdle";
    public const string PlayerDanceTrigger = "Dance";
    public const string PlayerLastChanceTrigger = "LastChance";

    public const string CurrentLevelPrefsTag = "CurrentLevel";
    public const string CurrentMoneyPrefsTag = "CurrentMoney";
    public static readonly string IsFirstRunPrefsTag = "FirstRun";
    public static readonly string SoundStatePrefsTag = "Sound";
    public static readonly string VibrationPrefsTag = "Vibration";
    public const string SteeringSensitivityPrefsTag = "SteeringSensitivity";
    public const string GhostPrefsTag = "Ghost";
    public const string KeysFollowTrackPrefsTag = "KeysFollowTrack";
    public const string ColourSafePrefsTag = "ColourSafe";
    public const string ReducedMotionPrefsTag = "ReducedMotion";

    /// <summary>The highest stored level index whose start screen has shown its card of what the level brings new.</summary>
    public const string NewCardSeenPrefsTag = "NewCardSeen";

    /// <summary>A level won before, chosen on the map to play again; absent while the frontier ("LevelInd") is played.</summary>
    public const string ChosenLevelPrefsTag = "ChosenLevel";

    /// <summary>1 while the day's level is the one played.</summary>
    public const string DailyChosenPrefsTag = "DailyChosen";

    /// <summary>The day the game is played on, yyyymmdd (see <c>GameCalendar</c>).</summary>
    public const string CalendarDayPrefsTag = "CalendarDay";

    /// <summary>The day (yyyymmdd) of the best time kept of the day's level, and that time in milliseconds to the finish line.</summary>
    public const string DailyBestDayPrefsTag = "DailyBestDay";
    public const string DailyBestMsPrefsTag = "DailyBestMs";

    /// <summary>The day (yyyymmdd) whose first win was paid its bonus.</summary>
    public const string DailyBonusDayPrefsTag = "DailyBonusDay";
    public static readonly string CoinPrefsTag = "Coin";
    public static readonly string lastSelectedItemIndexPrefsTag = "lastSelectedItemIndex";
    public static readonly string ItemUnlockStatusPrefsTag = "ItemUnlockStatus";

    /// <summary>The place of the worn wheel frame and trail in their catalogues (the skin's is under "lastSelectedItemIndex").</summary>
    public const string WornFramePrefsTag = "WornFrame";
    public const string WornTrailPrefsTag = "WornTrail";
    public const string UseAdsRemoteSetting = "UseAds";

    /// <summary>Id of the finish blocks' colour property "_TopColor".</summary>
    public static readonly int TopColorProp = Shader.PropertyToID("_TopColor");

    /// <summary>Every tag a scene object of the game may carry.</summary>
    public static IReadOnlyList<string> AllTags { get; } =
    [
        UntaggedTag, FinishTag, FinishBlockTag, WaterTag, PlayerTag, PlatformTag, LadderTag, PlankTag, SpeedUpTag, JumpTag, CasterTag,
    ];

    /// <summary>Every layer number the game names.</summary>
    public static IReadOnlyList<int> AllLayers { get; } =
    [
        DefaultLayer, IgnoreRaycastlayer, Waterlayer, UIlayer, PlatformLayer, PlankLayer, GravitationSurfaceLayer, DeadPlayerLayer,
        DeadRagdollLayer, PlayerLayer,
    ];

    /// <summary>
    /// Matches exactly, case included: "Player" is known, "player" is not, and null or an empty
    /// text gives false.
    /// </summary>
    public static bool IsKnownTag(string tag)
    {
        for (int i = 0; i < AllTags.Count; i++)
            if (AllTags[i] == tag) return true;
        return false;
    }

    /// <summary>
    /// The named numbers have gaps, so being in range is not enough: 4 is found, while 3 runs
    /// through the list and gives false.
    /// </summary>
    public static bool IsKnownLayer(int layer)
    {
        for (int i = 0; i < AllLayers.Count; i++)
            if (AllLayers[i] == layer) return true;
        return false;
    }
}
