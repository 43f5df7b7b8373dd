namespace Plankwheel.Engine.UI;

/// <summary>Told when the pointer goes up after it went down on this object, wherever the pointer is by then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
