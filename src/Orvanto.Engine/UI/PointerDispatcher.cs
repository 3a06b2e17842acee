/*
 * Polls the mouse and touches on each Process call and turns their state into handler calls on
 * scene objects. Update raycasts for one pointer, rebuilds the chain of objects under it, and then
 * runs hover, press or move, release and wheel in that order. Targets picked at the press are kept
 * in the pointer's record until release, so later events reach them wherever the pointer is.
 * Pointers that were not seen in a pass are released as canceled, leave what they hovered, and go
 * back to a pool.
 */
using System.Numerics;

namespace Orvanto.Engine;

/// <summary>
/// Turns the mouse and each touch into pointer events: enter and exit as the hover changes, down and up, a
/// click when the release lands on the object that was pressed, and drags once a held pointer moves far enough.
/// </summary>
internal sealed class PointerDispatcher
{
    /// <summary>How far a held pointer moves before a drag begins, in pixels.</summary>
    public const float DragThreshold = 6f;

    private readonly List<Pointer> active = [];
    private readonly Stack<Pointer> spare = new();
    /// <summary>
    /// Scratch list shared by all pointers; it must be refilled or cleared right before each Hover
    /// call.
    /// </summary>
    private readonly List<SceneObject> chain = [];

    private sealed class Pointer
    {
        public readonly PointerEventData Data = new();
        public readonly List<SceneObject> Hovered = [];
        /// <summary>
        /// True until the first update. A reused record still holds an old position, so the first
        /// delta has to be zero.
        /// </summary>
        public bool Fresh = true;
        public bool Seen;
        public bool Down;
        public bool Dragging;
        /// <summary>
        /// The three targets are found separately at the press and may differ: a button inside a
        /// draggable list can be Press and Click while the list is Drag.
        /// </summary>
        public SceneObject? Press;
        public SceneObject? Click;
        public SceneObject? Drag;
    }

    /// <summary>The objects under a pointer, innermost first; empty when it is over no UI.</summary>
    public IReadOnlyList<SceneObject> HoveredBy(int pointerId)
    {
        // The list returned is the live one, refilled at the pointer's next hover update.
        foreach (var p in active)
            if (p.Data.PointerId == pointerId)
                return p.Hovered;
        return [];
    }

    public void Process(UISystem ui)
    {
        foreach (var p in active)
            p.Seen = false;
        // A captured mouse is not updated and stays unseen, so the loop at the end retires it.
        if (!Input.PointerCaptured)
        {
            var mouse = Get(PointerEventData.MouseId);
            mouse.Seen = true;
            Update(
                mouse,
                Input.MousePosition,
                Input.GetMouseButtonDown(MouseButton.Left),
                Input.GetMouseButtonUp(MouseButton.Left),
                canceled: false,
                Input.Wheel
            );
        }
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            var p = Get(t.Id);
            p.Seen = true;
            bool ended = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            Update(p, t.Position, t.Phase == TouchPhase.Began, ended, t.Phase == TouchPhase.Canceled, 0f);
            // The update above has already delivered the release and any click; clearing the flag
            // now lets the cleanup send the exits.
            if (ended)
                p.Seen = false;
        }
        // A lifted finger, or a mouse the game has captured, leaves everything it was over.
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var p = active[i];
            if (p.Seen)
                continue;
            // Still down here means that no normal release arrived, for instance because the mouse
            // was captured during a press. Handlers get their up and end-drag, but no click.
            if (p.Down)
                Release(p, canceled: true);
            // Against an empty chain, each hovered object counts as left.
            chain.Clear();
            Hover(p);
            active.RemoveAt(i);
            p.Fresh = true;
            spare.Push(p);
        }
    }

    /// <summary>
    /// Forgets all pointers without sending any exit, up or end-drag events.
    /// </summary>
    public void Reset()
    {
        foreach (var p in active)
        {
            p.Hovered.Clear();
            p.Down = p.Dragging = false;
            p.Press = p.Click = p.Drag = null;
            p.Fresh = true;
            spare.Push(p);
        }
        active.Clear();
    }

    private Pointer Get(int id)
    {
        foreach (var p in active)
            if (p.Data.PointerId == id)
                return p;
        var fresh = spare.Count > 0 ? spare.Pop() : new Pointer();
        fresh.Data.PointerId = id;
        active.Add(fresh);
        return fresh;
    }

    private void Update(Pointer p, Vector2 position, bool down, bool up, bool canceled, float wheel)
    {
        var d = p.Data;
        d.Delta = p.Fresh ? Vector2.Zero : position - d.Position;
        d.Position = position;
        d.ScrollDelta = 0f;
        p.Fresh = false;
        var hit = UISystem.Raycast(position);
        d.Hit = hit;
        var target = hit?.SceneObject;

        chain.Clear();
        // The chain runs from the hit object outward and ends at the first ancestor that is not a
        // UI object.
        for (var t = target?.Transform; t is RectTransform; t = t.Parent)
            chain.Add(t.SceneObject);
        Hover(p);

        // A press and a move exclude each other in one update, but a release can follow a press,
        // so a tap that starts and ends between two polls still gives both events.
        if (down && !p.Down)
            Press(p, target);
        else if (p.Down && d.Delta != Vector2.Zero)
            Move(p);
        if (up && p.Down)
            Release(p, canceled);

        // The wheel is ignored while the pointer is down. The delta is set only around this call,
        // so other events read 0.
        if (wheel != 0f && !p.Down)
        {
            d.ScrollDelta = wheel;
            Send<IScrollHandler>(Nearest<IScrollHandler>(target), d, static (h, e) => h.OnScroll(e));
            d.ScrollDelta = 0f;
        }
    }

    private void Hover(Pointer p)
    {
        var old = p.Hovered;
        var d = p.Data;
        // Exits go out before enters, innermost first, and enters outermost first. Moving between
        // two buttons of one panel sends the panel nothing, because it is in both lists.
        for (int i = 0; i < old.Count; i++)
            if (!chain.Contains(old[i]))
                Send<IPointerExitHandler>(old[i], d, static (h, e) => h.OnPointerExit(e));
        for (int i = chain.Count - 1; i >= 0; i--)
            if (!old.Contains(chain[i]))
                Send<IPointerEnterHandler>(chain[i], d, static (h, e) => h.OnPointerEnter(e));
        old.Clear();
        old.AddRange(chain);
    }

    private static void Press(Pointer p, SceneObject? target)
    {
        var d = p.Data;
        p.Down = true;
        p.Dragging = false;
        d.Dragging = false;
        d.PressPosition = d.Position;
        d.Button = MouseButton.Left;
        // Runs for each press, and passes null when nothing selectable and interactable was hit.
        UI.SelectOnPress(NearestSelectable(target));
        p.Press = Nearest<IPointerDownHandler>(target);
        p.Click = Nearest<IPointerClickHandler>(target);
        p.Drag = Nearest<IDragHandler>(target);
        d.PressTarget = p.Press ?? p.Click;
        Send<IPointerDownHandler>(p.Press, d, static (h, e) => h.OnPointerDown(e));
    }

    private static void Move(Pointer p)
    {
        var d = p.Data;
        // Distance is measured from the press point, not per update, so slow movement adds up: 4
        // pixels across and 5 down make about 6.4 and start a drag.
        if (p.Drag is not null && !p.Dragging && Vector2.Distance(d.Position, d.PressPosition) >= DragThreshold)
        {
            p.Dragging = true;
            d.Dragging = true;
            // Dragging something else (a list under a button) takes the press away from what was pressed.
            if (p.Press is not null && p.Press != p.Drag)
            {
                Send<IPointerUpHandler>(p.Press, d, static (h, e) => h.OnPointerUp(e));
                // Cleared so that the release does not send a second up.
                p.Press = null;
            }
            // A click can still follow a drag when the same object handles both.
            if (p.Click != p.Drag)
                p.Click = null;
            Send<IBeginDragHandler>(p.Drag, d, static (h, e) => h.OnBeginDrag(e));
        }
        // The move that begins a drag also delivers its first OnDrag.
        if (p.Dragging)
            Send<IDragHandler>(p.Drag, d, static (h, e) => h.OnDrag(e));
    }

    private static void Release(Pointer p, bool canceled)
    {
        var d = p.Data;
        Send<IPointerUpHandler>(p.Press, d, static (h, e) => h.OnPointerUp(e));
        // Compares the click handlers, not the graphics hit, so pressing a button's label and
        // releasing on its background still clicks.
        if (!canceled && p.Click is not null && Nearest<IPointerClickHandler>(d.Hit?.SceneObject) == p.Click)
            Send<IPointerClickHandler>(p.Click, d, static (h, e) => h.OnPointerClick(e));
        if (p.Dragging)
            Send<IEndDragHandler>(p.Drag, d, static (h, e) => h.OnEndDrag(e));
        // State is cleared after the sends, so handlers can still read Dragging and PressTarget.
        p.Down = false;
        p.Dragging = false;
        d.Dragging = false;
        p.Press = p.Click = p.Drag = null;
        d.PressTarget = null;
    }

    /// <summary>The object itself or its nearest ancestor with an enabled component of type T.</summary>
    internal static SceneObject? Nearest<T>(SceneObject? from)
        where T : class
    {
        // Unlike the hover chain, this search goes on through ancestors that are not UI objects.
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled)
                    return t.SceneObject;
        }
        return null;
    }

    private static Selectable? NearestSelectable(SceneObject? from)
    {
        var obj = Nearest<Selectable>(from);
        if (obj is null)
            return null;
        var components = obj.Components;
        // A nearest selectable that is not interactable ends the search with null; its ancestors
        // are not tried.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Selectable { IsActiveAndEnabled: true } s)
                return s.IsInteractable ? s : null;
        return null;
    }

    private static void Send<T>(SceneObject? obj, PointerEventData e, Action<T, PointerEventData> call)
        where T : class
    {
        // Targets are held between updates, so one may have been destroyed since it was pressed or
        // hovered.
        if (obj is null || !obj.IsAlive)
            return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !components[i].IsActiveAndEnabled)
                continue;
            // Catching per handler lets the object's other components still get the event when one
            // of them throws.
            try
            {
                call(handler, e);
            }
            catch (Exception ex)
            {
                Lifecycle.Fault(ex, $"{typeof(T).Name} of {components[i]}");
            }
        }
    }
}
