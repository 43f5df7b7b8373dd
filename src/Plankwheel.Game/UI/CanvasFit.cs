using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;

namespace Plankwheel.Game.UI;

/// <summary>
/// Keeps a portrait layout whole on any window: a window wider than the layout scales it by height (the sides gain room),
/// a narrower one by width (top and bottom gain room).
/// </summary>
public class CanvasFit : Component
{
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
    }
}
