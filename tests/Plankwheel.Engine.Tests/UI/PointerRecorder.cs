/*
 * Turns pointer callbacks into text lines in the order they arrive, so a test can compare one list
 * of strings with the sequence it expects.
 */
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;

namespace Plankwheel.Engine.Tests.UI;

/// <summary>Writes every pointer event it hears into a shared log as "object:event".</summary>
internal sealed class PointerRecorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>
    /// Starts as a private list; events of several objects interleave only once the same list is
    /// assigned to each.
    /// </summary>
    public List<string> Log { get; set; } = new();

    public void OnPointerEnter(PointerEventData eventData) => Log.Add($"{Name}:enter");

    public void OnPointerExit(PointerEventData eventData) => Log.Add($"{Name}:exit");

    public void OnPointerDown(PointerEventData eventData) => Log.Add($"{Name}:down");

    public void OnPointerUp(PointerEventData eventData) => Log.Add($"{Name}:up");

    public void OnPointerClick(PointerEventData eventData) => Log.Add($"{Name}:click");
}
