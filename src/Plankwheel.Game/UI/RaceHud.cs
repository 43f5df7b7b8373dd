using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.Tweening;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Standings;

namespace Plankwheel.Game.UI;

/// <summary>
/// The race in the HUD: the player's place among the racers, and the notice that comes up when a bot crosses the finish
/// line before the player, so the player knows the tower will not rise.
/// </summary>
public class RaceHud : Component
{
    public const string BotHomeTitle = "A BOT FINISHED FIRST";
    public const string BotHomeLine = "THE MULTIPLIER TOWER STAYS DOWN";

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

    /// <summary>The standings it shows; none in a canvas built alone.</summary>
    public RaceStandings? standings;
    private int _shownPlace = -1;
    private int _shownCount = -1;

    /// <summary>Whether the bot-home notice is showing.</summary>
    public bool BannerShown => banner.ActiveSelf && bannerGroup.Alpha > 0f;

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
        ShowBanner(standings.BotHomeFirstAt);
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
