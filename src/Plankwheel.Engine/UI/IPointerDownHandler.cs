namespace Plankwheel.Engine.UI;

/// <summary>Told when the pointer goes down over this object, or over a child with no down handler of its own.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
