using System.Globalization;
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.Tweening;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Progress;

namespace Plankwheel.Game.UI;

/// <summary>
/// The win screen's show: the screen is up from the win on, but its content stays clear and its buttons off while the
/// landing and the confetti play; then it fades in, pops in the stars one by one, and counts up what the win adds to the
/// wallet, and the wallet itself. Under the stars a receipt lists what the win paid for: the coins times the block's
/// multiplier, and each of the other parts that paid anything. Real time throughout, so a stopped game clock does not
/// hold it.
/// </summary>
public class WinScreen : Component
{
    public const int RowCount = 7;

    public CanvasGroup group = null!;
    public Image[] stars = [];
    public Label blocksText = null!;
    public Label coinsText = null!;
    public Image multiplierChip = null!;
    public Label multiplierText = null!;
    public Label walletGainText = null!;
    public Label walletText = null!;

    /// <summary>The receipt's card, sized to the rows it shows; its rows by <see cref="WinRow"/>, each with its words and its amount.</summary>
    public RectTransform receipt = null!;
    public SceneObject[] rows = new SceneObject[RowCount];
    public Label[] rowTexts = new Label[RowCount];
    public Label[] rowAmounts = new Label[RowCount];

    /// <summary>The total and the wallet's count, kept just under the receipt however many rows it shows.</summary>
    public RectTransform sum = null!;

    /// <summary>The top of the receipt's card and the height each row takes.</summary>
    public float receiptTop = 395f;
    public float rowPitch = 66f;

    /// <summary>Seconds from the win to the screen's content: the move onto the block takes half a second, the confetti about as long again.</summary>
    public float delay = 1.6f;
    public float fadeTime = 0.3f;
    public float starInterval = 0.25f;
    public float countTime = 0.9f;

    public Rgba starOn = GameCanvasBuilder.Gold;
    public Rgba starOff = new(0.16f, 0.2f, 0.36f, 0.9f);

    private float _winAt = float.NaN;
    private bool _shown;
    private int _stars;
    private long _total;
    private long _walletBefore;
    private long _shownGain = -1;
    private long _shownWallet = -1;

    /// <summary>Whether a win has been shown to the screen and it is still waiting for the landing to play.</summary>
    public bool IsWaiting => !float.IsNaN(_winAt) && !_shown;

    /// <summary>Whether every number has reached its final value.</summary>
    public bool IsCounted => _shownWallet == _walletBefore + _total;

    /// <summary>Whether a win's show is still on: waiting for the landing, or counting.</summary>
    public bool IsPlaying => !float.IsNaN(_winAt) && (!_shown || !IsCounted);

    public int Stars => _stars;

    /// <summary>Sets the screen for <paramref name="win"/> and starts the wait.</summary>
    public void Show(WinShow win)
    {
        ArgumentNullException.ThrowIfNull(win);
        _stars = WinStars.For(win.Reach.Reached, win.Reach.Blocks);
        _walletBefore = win.WalletBefore;
        _shownGain = _shownWallet = -1;
        coinsText.Text = win.Coins.ToString(CultureInfo.InvariantCulture);
        multiplierText.Text = win.Multiplier.ToString(CultureInfo.InvariantCulture) + "x";
        Rgba chip = win.BlockColor ?? Rgba.White;
        multiplierChip.Color = chip;
        // Dark letters on a light chip go without the labels' dark outline, which would fill their holes.
        bool light = Brightness(chip) > 0.6f;
        multiplierText.Color = light ? GameCanvasBuilder.Ink : Rgba.White;
        multiplierText.OutlineWidth = light ? 0f : GameCanvasBuilder.LabelOutline;
        blocksText.Text = win.Reach.Reached > 0 && win.Reach.Blocks > 0
            ? string.Create(CultureInfo.InvariantCulture, $"BLOCK {win.Reach.Reached} OF {win.Reach.Blocks}")
            : "MAIN PLATFORM";
        rowTexts[(int)WinRow.Score].Text = Invariant($"SCORE {win.PickedUp}");
        rowTexts[(int)WinRow.PlanksLeft].Text = win.PlanksLeft == 1 ? "1 PLANK LEFT" : Invariant($"{win.PlanksLeft} PLANKS LEFT");
        rowTexts[(int)WinRow.Place].Text = "HOME " + RaceHud.Ordinal(win.Place);
        rowTexts[(int)WinRow.NewStars].Text = win.NewStars == 1 ? "1 NEW STAR" : Invariant($"{win.NewStars} NEW STARS");
        rowTexts[(int)WinRow.Chest].Text = "THE CHEST";
        rowTexts[(int)WinRow.FirstWinToday].Text = "FIRST WIN TODAY";
        Repay(win.Pay);
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i].Color = i < _stars ? starOn : starOff;
            stars[i].Transform.LocalScale = Vector3.Zero;
        }
        SetCounts(0f);
        // Up, but clear and with its buttons off until the wait is over: a press meant for the race does not skip the win.
        group.Alpha = 0f;
        group.Interactable = false;
        _shown = false;
        _winAt = Engine.Time.UnscaledTime;
    }

    /// <summary>Lists <paramref name="pay"/> on the receipt (the rows that paid anything, the tower always) and counts to its total.</summary>
    public void Repay(WinPay pay)
    {
        _total = pay.Total;
        int shown = 0;
        for (int i = 0; i < RowCount; i++)
        {
            int amount = Amount(pay, (WinRow)i);
            bool on = i == (int)WinRow.Tower || amount > 0;
            rows[i].SetActive(on);
            if (!on) continue;
            rowAmounts[i].Text = "+" + amount.ToString("N0", CultureInfo.InvariantCulture);
            rows[i].GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -24f - rowPitch * (shown + 0.5f));
            shown++;
        }
        receipt.SizeDelta = new Vector2(receipt.SizeDelta.X, rowPitch * shown + 48f);
        receipt.AnchoredPosition = new Vector2(0f, receiptTop - receipt.SizeDelta.Y / 2f);
        sum.AnchoredPosition = new Vector2(0f, receiptTop - receipt.SizeDelta.Y - 24f);
        _shownGain = _shownWallet = -1;
        if (_shown) Update();
    }

    /// <summary>What <paramref name="pay"/> pays for one row of the receipt.</summary>
    public static int Amount(WinPay pay, WinRow row) => row switch
    {
        WinRow.Tower => pay.Tower,
        WinRow.Score => pay.Score,
        WinRow.PlanksLeft => pay.PlanksLeft,
        WinRow.Place => pay.Place,
        WinRow.NewStars => pay.NewStars,
        WinRow.Chest => pay.Chest,
        _ => pay.FirstWinToday,
    };

    /// <summary>Brings the screen up and every count to its end at once.</summary>
    public void Finish()
    {
        if (float.IsNaN(_winAt)) return;
        _winAt = Engine.Time.UnscaledTime - delay - fadeTime - starInterval * stars.Length - countTime;
        Update();
    }

    protected override void Update()
    {
        if (float.IsNaN(_winAt)) return;
        float t = Engine.Time.UnscaledTime - _winAt - delay;
        if (t < 0f) return;
        if (!_shown)
        {
            _shown = true;
            group.Interactable = true;
        }
        group.Alpha = MathX.Clamp01(t / fadeTime);
        for (int i = 0; i < stars.Length; i++)
        {
            // Each star grows past its size and settles.
            float s = MathX.Clamp01((t - fadeTime - i * starInterval) / starInterval);
            stars[i].Transform.LocalScale = new Vector3(s <= 0f ? 0f : EaseCurves.Evaluate(Ease.OutBack, s));
        }
        SetCounts(MathX.Clamp01((t - fadeTime - starInterval * stars.Length) / countTime));
    }

    private void SetCounts(float f)
    {
        // The numbers race first and settle on their value.
        float e = EaseCurves.Evaluate(Ease.OutQuad, f);
        long gain = (long)MathF.Round(_total * e);
        long wallet = _walletBefore + gain;
        if (gain != _shownGain)
        {
            _shownGain = gain;
            walletGainText.Text = "+" + gain.ToString("N0", CultureInfo.InvariantCulture);
        }
        if (wallet != _shownWallet)
        {
            _shownWallet = wallet;
            walletText.Text = wallet.ToString("N0", CultureInfo.InvariantCulture);
        }
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private static float Brightness(Rgba c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
}
