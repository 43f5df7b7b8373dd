using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.Tweening;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Standings;

namespace Plankwheel.Game.UI;

/// <summary>
/// The race in the HUD: the player's place among the racers, the nearest bot when it is close ahead or close behind
/// (and by how many seconds at the player's speed), and the notice that comes up when a bot crosses the finish line
/// before the player, so the player knows the tower will not rise.
/// </summary>
public class RaceHud : Component
{
    public const string BotHomeTitle = "A BOT FINISHED FIRST";
    public const string BotHomeLine = "THE MULTIPLIER TOWER STAYS DOWN";
    public const string RivalAheadText = "BOT AHEAD";
    public const string RivalBehindText = "BOT BEHIND";

    /// <summary>The most seconds, at the player's speed, a bot may be ahead and still show as close.</summary>
    public const float RivalSeconds = 1.5f;

    /// <summary>
    /// The most seconds a bot may be behind and still show: less than ahead, since bots start on the player's heels
    /// and one a second back is no news.
    /// </summary>
    public const float RivalBehindSeconds = 0.8f;

    // The gaps the rival pill can show, a tenth of a second apart, made once: the steady frame makes no strings.
    private static readonly string[] Gaps = MakeGaps();

    private static readonly string?[] Ordinals = new string?[100];

    public Label placeText = null!;
    public Label ofText = null!;
    public SceneObject banner = null!;
    public CanvasGroup bannerGroup = null!;

    /// <summary>Seconds of game time the notice takes to pop in, stays, and takes to fade.</summary>
    public float bannerIn = 0.3f;
    public float bannerHold = 3f;
    public float bannerOut = 0.5f;

    public Rgba leadColor = GameCanvasBuilder.Gold;
    public Rgba placeColor = Rgba.White;

    public SceneObject rival = null!;
    public Label rivalCaption = null!;
    public Label rivalGap = null!;
    public Rgba rivalAheadColor = GameCanvasBuilder.Warm;
    public Rgba rivalBehindColor = GameCanvasBuilder.Gold;

    /// <summary>The standings it shows; none in a canvas built alone.</summary>
    public RaceStandings? standings;

    /// <summary>The race whose player the rival's gap is timed by, and shown only while it runs.</summary>
    public RaceState? race;
    private int _shownPlace = -1;
    private int _shownCount = -1;
    private int _shownGap = -1;
    private bool _shownSafe;
    private int _shownSide;

    /// <summary>Whether the bot-home notice is showing.</summary>
    public bool BannerShown => banner.ActiveSelf && bannerGroup.Alpha > 0f;

    /// <summary>Whether the close bot shows: ahead (1), behind (-1) or none (0).</summary>
    public int RivalShown => rival.ActiveSelf ? _shownSide : 0;

    /// <summary>"0.8 s": a gap in seconds as the rival pill writes it.</summary>
    public static string GapText(float seconds) => Gaps[Math.Clamp((int)MathF.Round(seconds * 10f), 0, Gaps.Length - 1)];

    private static string[] MakeGaps()
    {
        var gaps = new string[(int)MathF.Round(RivalSeconds * 10f) + 1];
        for (int i = 0; i < gaps.Length; i++) gaps[i] = (i / 10f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " s";
        return gaps;
    }

    /// <summary>"1ST", "2ND", "3RD", "4TH", ... "11TH", ... "21ST"; the texts are made once each.</summary>
    public static string Ordinal(int n)
    {
        if (n >= 0 && n < Ordinals.Length && Ordinals[n] is { } known) return known;
        int tens = n % 100 / 10, units = n % 10;
        string suffix = tens == 1 ? "TH" : units switch { 1 => "ST", 2 => "ND", 3 => "RD", _ => "TH" };
        string text = CountText.Of(n) + suffix;
        if (n >= 0 && n < Ordinals.Length) Ordinals[n] = text;
        return text;
    }

    protected override void LateUpdate()
    {
        if (standings is null) return;
        int place = standings.Place, count = standings.RacerCount;
        if (place != _shownPlace)
        {
            _shownPlace = place;
            placeText.Text = Ordinal(place);
            placeText.Color = place == 1 ? leadColor : placeColor;
        }
        if (count != _shownCount)
        {
            _shownCount = count;
            ofText.Text = "/" + CountText.Of(count);
        }
        ShowRival(standings);
        ShowBanner(standings.BotHomeFirstAt);
    }

    private void ShowRival(RaceStandings standings)
    {
        float lead = standings.RivalLead;
        float speed = race?.Player is { } player ? MathF.Max(player.moveSpeed, 0.1f) : 6f;
        float seconds = float.IsNaN(lead) ? float.PositiveInfinity : MathF.Abs(lead) / speed;
        // Shown a little further than it comes in, so a bot on the edge of the range does not blink.
        float range = (lead < 0f ? RivalBehindSeconds : RivalSeconds) + (rival.ActiveSelf ? 0.2f : 0f);
        bool on = seconds <= range && race is { Running: true };
        if (rival.ActiveSelf != on) rival.SetActive(on);
        if (!on) return;
        int side = standings.RivalAhead ? 1 : -1;
        bool safe = MeaningColours.Safe;
        if (side != _shownSide || safe != _shownSafe)
        {
            _shownSide = side;
            _shownSafe = safe;
            rivalCaption.Text = side > 0 ? RivalAheadText : RivalBehindText;
            Rgba colour = safe ? (side > 0 ? MeaningColours.SafeRivalAhead : MeaningColours.SafeRivalBehind) : side > 0 ? rivalAheadColor : rivalBehindColor;
            rivalCaption.Color = colour;
            rivalGap.Color = colour;
        }
        int gap = Math.Clamp((int)MathF.Round(seconds * 10f), 0, Gaps.Length - 1);
        if (gap != _shownGap)
        {
            _shownGap = gap;
            rivalGap.Text = Gaps[gap];
        }
    }

    private void ShowBanner(float at)
    {
        float t = float.IsNaN(at) ? float.PositiveInfinity : Engine.Time.Time - at;
        bool on = t >= 0f && t < bannerIn + bannerHold + bannerOut;
        if (banner.ActiveSelf != on) banner.SetActive(on);
        if (!on) return;
        float grow = MathX.Clamp01(t / bannerIn);
        banner.Transform.LocalScale = new Vector3(0.6f + 0.4f * EaseCurves.Evaluate(Ease.OutBack, grow));
        bannerGroup.Alpha = t < bannerIn ? grow : 1f - MathX.Clamp01((t - bannerIn - bannerHold) / bannerOut);
    }
}
