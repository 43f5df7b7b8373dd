using System.Numerics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;

namespace Plankwheel.Game.UI;

/// <summary>Answers whether a screen point lies over an element of the UI, asking the canvases' hit testers in order.</summary>
public class UIBlockDetector : Component
{
    public GraphicRaycaster[] UI_Raycasters = [];
    private PointerEventData? m_PointerEventData;
    public EventSystem m_EventSystem = null!;
    private readonly List<RaycastResult> _hits = new();

    /// <summary>The pointer event of the last query.</summary>
    public PointerEventData? LastPointerEvent => m_PointerEventData;

    /// <summary>True when a UI element lies under <paramref name="position"/> (pixels, origin bottom-left).</summary>
    public bool IsBlockedByUI(Vector2 position)
    {
        m_EventSystem ??= EventSystem.Of(Engine);
        m_PointerEventData = new PointerEventData(m_EventSystem) { Position = position };
        for (int i = 0; i < UI_Raycasters.Length; i++)
        {
            _hits.Clear();
            UI_Raycasters[i].Raycast(m_PointerEventData, _hits);
            if (_hits.Count > 0)
            {
                _hits.Clear();
                return true;
            }
        }
        return false;
    }
}
