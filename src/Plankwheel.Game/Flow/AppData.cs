using Plankwheel.Engine.Storage;

namespace Plankwheel.Game.Flow;

/// <summary>Typed access to the user's switches and a few declared progress keys in the stored settings.</summary>
public static class AppData
{
    private static SettingsStore Store => Engine.Engine.Current.Settings;

    /// <summary>Sound is on while this is above 0; the game stores +1 or -1.</summary>
    public static float Sound
    {
        get => Store.GetFloat(Constants.SoundStatePrefsTag, 1f);
        set => Store.SetFloat(Constants.SoundStatePrefsTag, value);
    }

    /// <summary>On only when the stored value is exactly 1.</summary>
    public static bool Vibration
    {
        get => Store.GetInt(Constants.VibrationPrefsTag, 1) == 1;
        set => Store.SetInt(Constants.VibrationPrefsTag, value ? 1 : 0);
    }

    /// <summary>The player's steering sensitivity, 1 meaning 100 %; a stored value out of 0.5..2 reads as the nearest end, one that is no number as 1.</summary>
    public static float SteeringSensitivity
    {
        get => SteeringSettings.Clamp(Store.GetFloat(Constants.SteeringSensitivityPrefsTag, SteeringSettings.Default));
        set => Store.SetFloat(Constants.SteeringSensitivityPrefsTag, SteeringSettings.Clamp(value));
    }

    /// <summary>Whether the steering keys and the stick steer against the track and straighten onto it when let go; on unless the stored value is 0.</summary>
    public static bool KeysFollowTrack
    {
        get => Store.GetInt(Constants.KeysFollowTrackPrefsTag, 1) != 0;
        set => Store.SetInt(Constants.KeysFollowTrackPrefsTag, value ? 1 : 0);
    }

    /// <summary>Whether the ghost of the best run races beside the player; on unless the stored value is 0.</summary>
    public static bool Ghost
    {
        get => Store.GetInt(Constants.GhostPrefsTag, 1) != 0;
        set => Store.SetInt(Constants.GhostPrefsTag, value ? 1 : 0);
    }

    /// <summary>Whether what carries meaning by colour is drawn in colours that stay apart for every kind of colour vision; off unless the stored value is 1.</summary>
    public static bool ColourSafe
    {
        get => Store.GetInt(Constants.ColourSafePrefsTag, 0) == 1;
        set => Store.SetInt(Constants.ColourSafePrefsTag, value ? 1 : 0);
    }

    /// <summary>Whether the camera keeps still (no shake) and moves more gently; off unless the stored value is 1.</summary>
    public static bool ReducedMotion
    {
        get => Store.GetInt(Constants.ReducedMotionPrefsTag, 0) == 1;
        set => Store.SetInt(Constants.ReducedMotionPrefsTag, value ? 1 : 0);
    }

    public static bool isFirstRun
    {
        get => Store.GetInt(Constants.IsFirstRunPrefsTag, 1) == 1;
        set => Store.SetInt(Constants.IsFirstRunPrefsTag, value ? 1 : 0);
    }

    public static int currentLevel
    {
        get => Store.GetInt(Constants.CurrentLevelPrefsTag, 1);
        set => Store.SetInt(Constants.CurrentLevelPrefsTag, value);
    }

    /// <summary>The stored decimal text as a signed 64-bit value; text that is no such number reads as 0 and is logged. The wallet keeps its coins here.</summary>
    public static long currentMoney
    {
        get => Shop.Wallet.ReadStored(Store, Engine.Engine.Current.Log);
        set => Shop.Wallet.Write(Store, value);
    }
}
