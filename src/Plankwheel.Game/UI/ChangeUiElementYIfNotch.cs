using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;

namespace Plankwheel.Game.UI;

/// <summary>Shifts a UI element up or down once at start when the screen's safe area leaves a strip free at the bottom.</summary>
public class ChangeUiElementYIfNotch : Component
{
    private Rect safeArea;
    private RectTransform rectTransform = null!;
    public float Yoffset;

    /// <summary>The safe area read at start, in pixels from the bottom-left.</summary>
    public Rect SafeArea => safeArea;

    protected override void Start()
    {
        rectTransform = SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        safeArea = Screen.Of(Engine).SafeArea;
        if (safeArea.Y == 0f) return;
        Vector2 at = rectTransform.AnchoredPosition;
        rectTransform.AnchoredPosition = new Vector2(at.X, at.Y + Yoffset);
    }
}
