using System.Numerics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;

namespace Plankwheel.Game.UI;

/// <summary>
/// Keeps a portrait layout whole on any window: a window wider than the layout scales it by height (the sides gain room),
/// a narrower one by width (top and bottom gain room). On that it draws the interface at the player's UI scale
/// (<see cref="UiScale"/>), as far as the screens still have <see cref="LeastRoom"/> (larger only where the window has
/// room to spare) and never so small that the smallest text falls below <see cref="LegiblePixels"/>.
/// </summary>
public class CanvasFit : Component
{
    /// <summary>
    /// The reference units every screen needs: the full width, since the screens' rows run across it, and the height of
    /// the tallest screen's column (the win screen's, from its stars over the line passed down to its button).
    /// </summary>
    public static readonly Vector2 LeastRoom = new(1080f, 1680f);

    /// <summary>The smallest font size of the screens, reference units (a shop card's name, a tab, a rival's caption).</summary>
    public const float SmallestText = 32f;

    /// <summary>The height in pixels no line of text is drawn below where the window is at least <see cref="SmallestWindow"/>.</summary>
    public const float LegiblePixels = Label.LegiblePixels;

    /// <summary>
    /// The smallest window the game keeps whole and legible at every UI scale: its screens' least room drawn with the
    /// smallest text at <see cref="LegiblePixels"/> (0.375 pixels a unit) needs 405 x 630 pixels; rounded up.
    /// </summary>
    public static readonly (int Width, int Height) SmallestWindow = (420, 640);

    public Canvas canvas = null!;

    protected override void Awake()
    {
        canvas ??= SceneObject.GetComponent<Canvas>()!;
        Fit();
    }

    protected override void Update() => Fit();

    public void Fit()
    {
        Screen screen = Screen.Of(Engine);
        float reference = canvas.ReferenceResolution.X / canvas.ReferenceResolution.Y;
        float aspect = screen.Width / (float)screen.Height;
        float match = aspect > reference ? 1f : 0f;
        if (canvas.MatchWidthOrHeight != match) canvas.MatchWidthOrHeight = match;
        float multiplier = Multiplier(UiScale.Read(Engine.Settings) / 100f, canvas.MatchScaleFor(screen.Width, screen.Height), screen.Width, screen.Height);
        if (canvas.ScaleMultiplier != multiplier) canvas.ScaleMultiplier = multiplier;
    }

    /// <summary>
    /// The factor on the fitting scale <paramref name="fitting"/> (pixels a unit) that draws the interface at
    /// <paramref name="wanted"/> (1 for 100 %): raised until the smallest text is legible, held down where the screens
    /// would no longer have their least room; the room wins on a window too small for both.
    /// </summary>
    public static float Multiplier(float wanted, float fitting, int width, int height)
    {
        float room = MathF.Min(width / (fitting * LeastRoom.X), height / (fitting * LeastRoom.Y));
        float legible = LegiblePixels / (SmallestText * fitting);
        return MathF.Max(MathF.Min(MathF.Max(wanted, legible), room), 1e-3f);
    }
}
