namespace Plankwheel.Engine.UI;

/// <summary>Told when the pointer goes down and up again over this object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
