/*
 * Turns the pointer's state in each frame into enter, exit, down, up and click calls on scene
 * components. ProcessPointer raycasts at the pointer, passes the top hit to UpdateHover, then
 * handles a press and a release. Hover covers the hit object and all its ancestors, while a press
 * or click goes to the nearest object up the hierarchy with a live handler. Send makes the calls,
 * and the shared Pointer data carries the hover and press state from one frame to the next.
 */
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.UI;

public sealed partial class EventSystem
{
    private readonly List<RaycastResult> _frameHits = new();
    private readonly List<SceneObject> _newHovered = new();
    private readonly List<Component> _handlers = new();

    private enum PointerEvent
    {
        Enter,
        Exit,
        Down,
        Up,
        Click,
    }

    /// <summary>Forgets what the pointer was over and pressed, without sending exits (the scene it belonged to is gone).</summary>
    public void ResetPointer()
    {
        PointerEventData data = Pointer;
        data.HoveredList.Clear();
        data.PointerEnter = null;
        data.PointerPress = null;
        data.RawPointerPress = null;
        // With the press forgotten, a button still held down sends neither up nor click when it is
        // released.
        data.EligibleForClick = false;
        data.PointerCurrentRaycast = default;
        data.PointerPressRaycast = default;
    }

    private void ProcessPointer()
    {
        Input.InputState input = Engine.Input;
        PointerEventData data = Pointer;
        data.Position = input.PointerPosition;

        _frameHits.Clear();
        RaycastAll(data.Position, _frameHits);
        // With no hit the result has no object, so everything hovered gets its exit and a press
        // finds no target.
        RaycastResult top = _frameHits.Count > 0 ? _frameHits[0] : default;
        _frameHits.Clear();
        data.PointerCurrentRaycast = top;
        SceneObject? over = top.SceneObject;

        // Runs before the press is handled, so an object reached and pressed in the same frame
        // gets its enter before its down.
        UpdateHover(data, over);

        if (input.PointerPressed)
        {
            data.PressPosition = data.Position;
            data.PointerPressRaycast = top;
            data.RawPointerPress = over;
            data.EligibleForClick = true;
            SceneObject? downTarget = FindHandler(over, PointerEvent.Down);
            // A down handler anywhere up the hierarchy wins over a nearer click handler. The
            // target is stored before the down is sent, so the handler can already read it.
            data.PointerPress = downTarget ?? FindHandler(over, PointerEvent.Click);
            if (downTarget is not null) Send(downTarget, PointerEvent.Down);
        }

        // Not an else: a press and release within one frame still give down, up and click, in that
        // order.
        if (input.PointerReleased)
        {
            // Kept in a local because the up handler may call ResetPointer. That also clears
            // EligibleForClick, which is read again after the up, so no click follows. The up goes
            // to the pressed object wherever the pointer is now.
            SceneObject? press = data.PointerPress;
            if (press is not null) Send(press, PointerEvent.Up);
            // A click needs the release over the object that took the press.
            if (press is not null && data.EligibleForClick && ReferenceEquals(press, FindHandler(over, PointerEvent.Click)))
                Send(press, PointerEvent.Click);
            data.PointerPress = null;
            data.RawPointerPress = null;
            data.EligibleForClick = false;
        }
    }

    private void UpdateHover(PointerEventData data, SceneObject? over)
    {
        List<SceneObject> hovered = data.HoveredList;
        _newHovered.Clear();
        // The chain runs from the deepest object to the root. Moving from child B to its sibling C
        // under A turns B, A into C, A: B gets an exit, C an enter, and A nothing.
        for (Transform? t = over?.Transform; t is not null; t = t.Parent) _newHovered.Add(t.SceneObject);
        if (SameObjects(hovered, _newHovered))
        {
            data.PointerEnter = over;
            return;
        }

        // Objects left get their exit deepest first, then objects newly under the pointer get their enter.
        for (int i = 0; i < hovered.Count; i++)
            if (!_newHovered.Contains(hovered[i])) Send(hovered[i], PointerEvent.Exit);
        for (int i = 0; i < _newHovered.Count; i++)
            if (!hovered.Contains(_newHovered[i])) Send(_newHovered[i], PointerEvent.Enter);

        // Replaced only after the calls, because both loops compare the old chain with the new
        // one; handlers therefore still see the previous HoveredList and PointerEnter.
        hovered.Clear();
        for (int i = 0; i < _newHovered.Count; i++) hovered.Add(_newHovered[i]);
        _newHovered.Clear();
        data.PointerEnter = over;
    }

    private static bool SameObjects(List<SceneObject> a, List<SceneObject> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (!ReferenceEquals(a[i], b[i])) return false;
        return true;
    }

    /// <summary>The object itself or its nearest ancestor with a live handler of the event.</summary>
    private static SceneObject? FindHandler(SceneObject? from, PointerEvent kind)
    {
        for (Transform? t = from?.Transform; t is not null; t = t.Parent)
            if (HasHandler(t.SceneObject, kind)) return t.SceneObject;
        return null;
    }

    /// <summary>
    /// A disabled component does not count, so the search goes on to the parent. A Button that is
    /// enabled but not interactable does count: it takes the click and ignores it in
    /// OnPointerClick.
    /// </summary>
    private static bool HasHandler(SceneObject obj, PointerEvent kind)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return false;
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i].IsActiveAndEnabled && !components[i].IsDestroyed && Handles(components[i], kind)) return true;
        return false;
    }

    /// <summary>
    /// The last arm stands for Click here, in Call and in NameOf, so a new event kind needs its own
    /// arm in all three.
    /// </summary>
    private static bool Handles(Component c, PointerEvent kind) => kind switch
    {
        PointerEvent.Enter => c is IPointerEnterHandler,
        PointerEvent.Exit => c is IPointerExitHandler,
        PointerEvent.Down => c is IPointerDownHandler,
        PointerEvent.Up => c is IPointerUpHandler,
        _ => c is IPointerClickHandler,
    };

    /// <summary>Calls every live handler of the event on <paramref name="obj"/>; a failing handler is logged and the rest still run.</summary>
    private void Send(SceneObject obj, PointerEvent kind)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        // Handlers are gathered first: one of them may add or remove components of the object.
        int start = _handlers.Count;
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i].IsActiveAndEnabled && !components[i].IsDestroyed && Handles(components[i], kind)) _handlers.Add(components[i]);
        int end = _handlers.Count;
        PointerEventData data = Pointer;
        try
        {
            for (int i = start; i < end; i++)
            {
                Component c = _handlers[i];
                // Checked again because an earlier handler in this same round may have disabled or
                // destroyed this component.
                if (!c.IsActiveAndEnabled || c.IsDestroyed) continue;
                // With ThrowOnComponentError set, the filter lets the exception leave Send and the
                // remaining handlers do not run; the finally block still empties the list.
                try
                {
                    Call(c, kind, data);
                }
                catch (Exception e) when (!Engine.Options.ThrowOnComponentError)
                {
                    Engine.ReportComponentError(c, NameOf(kind), e);
                }
            }
        }
        finally
        {
            // Removes only this call's own range. A handler that triggers another Send has its
            // entries added after end, say 2 to 3 behind 0 to 2, and removed before control
            // returns here, so the indexes of the outer loop stay valid.
            _handlers.RemoveRange(start, end - start);
        }
    }

    private static void Call(Component c, PointerEvent kind, PointerEventData data)
    {
        switch (kind)
        {
            case PointerEvent.Enter: ((IPointerEnterHandler)c).OnPointerEnter(data); break;
            case PointerEvent.Exit: ((IPointerExitHandler)c).OnPointerExit(data); break;
            case PointerEvent.Down: ((IPointerDownHandler)c).OnPointerDown(data); break;
            case PointerEvent.Up: ((IPointerUpHandler)c).OnPointerUp(data); break;
            default: ((IPointerClickHandler)c).OnPointerClick(data); break;
        }
    }

    private static string NameOf(PointerEvent kind) => kind switch
    {
        PointerEvent.Enter => "OnPointerEnter",
        PointerEvent.Exit => "OnPointerExit",
        PointerEvent.Down => "OnPointerDown",
        PointerEvent.Up => "OnPointerUp",
        _ => "OnPointerClick",
    };
}
