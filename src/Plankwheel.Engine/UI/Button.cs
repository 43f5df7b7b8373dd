using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.UI;

/// <summary>Calls its click listeners when the pointer goes down and up again over it while it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public Button()
    {
        PressedScale = 0.95f;
    }

    /// <summary>The click listeners, called in the order they were added.</summary>
    public EditorEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
