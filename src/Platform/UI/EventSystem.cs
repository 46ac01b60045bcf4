using System.Numerics;

namespace Platform.UI;

/// <summary>
/// Routes the pointer to the widgets: the mouse (pointer 0, which is also touch 0) or, when a touch screen or a
/// test places fingers, each finger. Every pointer reaches the nearest raycast target under it, in paint order, and
/// from there the nearest handler up the hierarchy. Runs at the start of each frame, before behaviours update, so
/// Update already sees the clicks and the values of this frame. Also holds the keyboard selection: a text field
/// takes the keys while focused; Tab starts keyboard navigation between widgets, the arrows move it, Enter presses.
/// </summary>
public sealed class EventSystem : EngineSubsystem
{
    /// <summary>The event system of the running engine (there is always one while an engine runs).</summary>
    public static EventSystem? current => Engine.Current?.GetSubsystem<EventSystem>();

    /// <summary>Whether the mouse, or any finger, is over a widget that takes the pointer.</summary>
    public static bool IsPointerOverUI => current?.IsPointerOverGameObject() ?? false;

    /// <summary>Pixels a press may move before it counts as a drag (and stops being a click).</summary>
    public int pixelDragThreshold = 10;
    public bool sendNavigationEvents = true;

    private readonly Dictionary<int, PointerEventData> pointers = new();
    private readonly List<int> scratch = new();
    private SceneObject? selected;
    private bool keyboardNavigating;

    public override int Order => 110;

    public SceneObject? currentSelectedGameObject => EngineObject.IsAlive(selected) ? selected : null;

    /// <summary>True while a text field has the keyboard, so game keys can stand aside.</summary>
    public bool isTextInputFocused => currentSelectedGameObject?.GetComponent<InputField>() is { isFocused: true };

    /// <summary>The state of a pointer this frame, or null when it is not on the screen (a lifted finger).</summary>
    public PointerEventData? GetPointer(int pointerId) => pointers.TryGetValue(pointerId, out var p) ? p : null;

    /// <summary>With −1 (or 0), the mouse; otherwise that finger. True when it is over a widget that takes the pointer.</summary>
    public bool IsPointerOverGameObject(int pointerId = -1)
    {
        if (pointerId < 0)
        {
            if (pointers.TryGetValue(0, out var m) && EngineObject.IsAlive(m.pointerEnter)) return true;
            foreach (var p in pointers.Values) if (EngineObject.IsAlive(p.pointerEnter)) return true;
            return false;
        }
        return pointers.TryGetValue(pointerId, out var e) && EngineObject.IsAlive(e.pointerEnter);
    }

    public void SetSelectedGameObject(SceneObject? o)
    {
        if (ReferenceEquals(o, selected)) return;
        var old = selected;
        selected = o;
        if (EngineObject.IsAlive(old)) ExecuteEvents.Execute<IDeselectHandler>(old, h => h.OnDeselect());
        if (EngineObject.IsAlive(o)) ExecuteEvents.Execute<ISelectHandler>(o, h => h.OnSelect());
        else selected = null;
    }

    protected internal override void FrameStart()
    {
        var ui = Engine.GetSubsystem<UISystem>();
        ui.LayoutAll();
        var st = Engine.Input.State;
        if (st.scriptedTouches.Count > 0) ProcessTouches(ui, st);
        else ProcessMouse(ui, st);
        if (sendNavigationEvents) ProcessKeyboard(ui, st);
    }

    private void ProcessMouse(UISystem ui, InputState st)
    {
        // A finger that was down when the script switched back to the mouse is lifted.
        scratch.Clear();
        foreach (var (id, p) in pointers) if (p.isTouch) scratch.Add(id);
        foreach (var id in scratch) { Release(pointers[id], null); Hover(pointers[id], null); pointers.Remove(id); }

        if (!pointers.TryGetValue(0, out var e)) pointers[0] = e = new PointerEventData { pointerId = 0, position = st.mousePosition };
        bool down = st.GetKeyDown(KeyCode.Mouse0), up = st.GetKeyUp(KeyCode.Mouse0);
        e.delta = st.mousePosition - e.position;
        e.position = st.mousePosition;
        e.scrollDelta = new Vector2(0, st.mouseScroll);
        var hit = Hit(ui, e);
        Hover(e, hit);
        if (down) Press(e, hit);
        if (st.GetKey(KeyCode.Mouse0) && !down) Drag(e);
        if (up) Release(e, hit);
        if (e.scrollDelta.Y != 0 && hit is not null) Scroll(e, hit);
    }

    // Apart from the frame's pointer work: a handler closing over the pointer would cost an allocation every frame.
    private static void Scroll(PointerEventData e, SceneObject hit) =>
        ExecuteEvents.ExecuteHierarchy<IScrollHandler>(hit, h => h.OnScroll(e));

    private void ProcessTouches(UISystem ui, InputState st)
    {
        scratch.Clear();
        foreach (var t in st.Touches) scratch.Add(t.fingerId);
        foreach (var id in pointers.Keys.ToArray())
        {
            // The mouse pointer gives way to the fingers (it shares id 0 with the first one).
            if (scratch.Contains(id) && pointers[id].isTouch) continue;
            var gone = pointers[id];
            Release(gone, null);
            Hover(gone, null);
            pointers.Remove(id);
        }
        foreach (var t in st.Touches)
        {
            bool began = !pointers.TryGetValue(t.fingerId, out var e);
            if (e is null) pointers[t.fingerId] = e = new PointerEventData { pointerId = t.fingerId, isTouch = true, position = t.position };
            e.delta = t.position - e.position;
            e.position = t.position;
            bool ended = t.phase is TouchPhase.Ended or TouchPhase.Canceled;
            var hit = Hit(ui, e);
            // On a touch screen the finger enters a widget as it lands and leaves it as it lifts.
            Hover(e, hit);
            if (began) Press(e, hit);
            else if (!ended) Drag(e);
            if (ended)
            {
                Release(e, hit);
                Hover(e, null);
                pointers.Remove(t.fingerId);
            }
        }
    }

    private static SceneObject? Hit(UISystem ui, PointerEventData e)
    {
        var hit = ui.RaycastNearest(e.position);
        e.pointerCurrentRaycast = hit;
        return hit?.sceneObject;
    }

    private static void Hover(PointerEventData e, SceneObject? target)
    {
        if (ReferenceEquals(e.pointerEnter, target) && EngineObject.IsAlive(target)) return;
        // Still over nothing, with nothing left to leave: the pointer over the open 3D view, most frames of a drive.
        if (target is null && e.pointerEnter is null && e.hovered.Count == 0) return;
        HoverChanged(e, target);
    }

    private static void HoverChanged(PointerEventData e, SceneObject? target)
    {
        var newChain = new List<SceneObject>();
        for (var t = target?.transform; t is not null; t = t.parent) newChain.Add(t.sceneObject);
        // Leave, innermost first, what the pointer is no longer inside; enter, outermost first, what it now is.
        for (int i = 0; i < e.hovered.Count; i++)
        {
            var o = e.hovered[i];
            if (newChain.Contains(o)) continue;
            ExecuteEvents.Execute<IPointerExitHandler>(o, h => h.OnPointerExit(e));
        }
        var old = new List<SceneObject>(e.hovered);
        e.hovered.Clear();
        e.pointerEnter = target;
        for (int i = newChain.Count - 1; i >= 0; i--)
        {
            var o = newChain[i];
            if (!old.Contains(o)) ExecuteEvents.Execute<IPointerEnterHandler>(o, h => h.OnPointerEnter(e));
        }
        e.hovered.AddRange(newChain);
    }

    private void Press(PointerEventData e, SceneObject? hit)
    {
        e.eligibleForClick = true;
        e.delta = Vector2.Zero;
        e.dragging = false;
        e.useDragThreshold = true;
        e.pressPosition = e.position;
        e.used = false;

        // A press anywhere ends keyboard navigation and takes the focus from a text field it is not on.
        keyboardNavigating = false;
        var selectTarget = ExecuteEvents.GetEventHandler<ISelectHandler>(hit);
        if (!ReferenceEquals(selectTarget, selected)) SetSelectedGameObject(null);

        var pressed = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(hit, h => h.OnPointerDown(e))
                      ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        float now = Time.unscaledTime;
        if (pressed is not null && ReferenceEquals(pressed, e.pointerPress) && now - e.clickTime < 0.3f) e.clickCount++;
        else e.clickCount = 1;
        e.clickTime = now;
        e.pointerPress = pressed;
        e.rawPointerPress = hit;
        e.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        if (e.pointerDrag is not null) ExecuteEvents.Execute<IInitializePotentialDragHandler>(e.pointerDrag, h => h.OnInitializePotentialDrag(e));
    }

    private void Drag(PointerEventData e)
    {
        if (e.pointerDrag is null || !EngineObject.IsAlive(e.pointerDrag)) return;
        if (!e.dragging)
        {
            bool far = !e.useDragThreshold || (e.position - e.pressPosition).LengthSquared() >= pixelDragThreshold * pixelDragThreshold;
            if (!far) return;
            ExecuteEvents.Execute<IBeginDragHandler>(e.pointerDrag, h => h.OnBeginDrag(e));
            e.dragging = true;
        }
        // A drag taken over by a scroll area (or a slider on a button) cancels the press of the thing below.
        if (e.pointerPress is not null && !ReferenceEquals(e.pointerPress, e.pointerDrag))
        {
            ExecuteEvents.Execute<IPointerUpHandler>(e.pointerPress, h => h.OnPointerUp(e));
            e.eligibleForClick = false;
            e.pointerPress = null;
            e.rawPointerPress = null;
        }
        if (e.IsPointerMoving()) ExecuteEvents.Execute<IDragHandler>(e.pointerDrag, h => h.OnDrag(e));
    }

    private static void Release(PointerEventData e, SceneObject? hit)
    {
        if (e.pointerPress is not null) ExecuteEvents.Execute<IPointerUpHandler>(e.pointerPress, h => h.OnPointerUp(e));
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        if (e.pointerPress is not null && e.eligibleForClick && ReferenceEquals(clickHandler, e.pointerPress))
            ExecuteEvents.Execute<IPointerClickHandler>(e.pointerPress, h => h.OnPointerClick(e));
        if (e.pointerDrag is not null && e.dragging) ExecuteEvents.Execute<IEndDragHandler>(e.pointerDrag, h => h.OnEndDrag(e));
        e.eligibleForClick = false;
        e.pointerPress = null;
        e.rawPointerPress = null;
        e.pointerDrag = null;
        e.dragging = false;
    }

    private void ProcessKeyboard(UISystem ui, InputState st)
    {
        if (isTextInputFocused) return;
        if (st.GetKeyDown(KeyCode.Tab))
        {
            var all = Selectable.Interactables();
            if (all.Count == 0) return;
            bool back = st.GetKey(KeyCode.LeftShift) || st.GetKey(KeyCode.RightShift);
            var cur = currentSelectedGameObject?.GetComponent<Selectable>();
            int i = cur is null ? (back ? all.Count - 1 : 0) : (all.IndexOf(cur) + (back ? -1 : 1) + all.Count) % all.Count;
            keyboardNavigating = true;
            SetSelectedGameObject(all[Math.Clamp(i, 0, all.Count - 1)].sceneObject);
            return;
        }
        // A screen that chose a widget for the player (a menu does) takes the arrows and Enter at once; with nothing
        // chosen the arrows stay with the game, which drives on them.
        if (!keyboardNavigating && currentSelectedGameObject is not null && NavigationKeyDown(st)) keyboardNavigating = true;
        if (!keyboardNavigating || currentSelectedGameObject is not { } sel) return;
        var s = sel.GetComponent<Selectable>();
        Vector2 dir = Vector2.Zero;
        if (st.GetKeyDown(KeyCode.UpArrow)) dir = Vector2.UnitY;
        else if (st.GetKeyDown(KeyCode.DownArrow)) dir = -Vector2.UnitY;
        else if (st.GetKeyDown(KeyCode.LeftArrow)) dir = -Vector2.UnitX;
        else if (st.GetKeyDown(KeyCode.RightArrow)) dir = Vector2.UnitX;
        if (dir != Vector2.Zero && s is not null)
        {
            if (s.OnMoveKey(dir)) return;
            var next = s.FindSelectable(dir);
            if (next is not null) SetSelectedGameObject(next.sceneObject);
            return;
        }
        if (st.GetKeyDown(KeyCode.Return) || st.GetKeyDown(KeyCode.KeypadEnter))
            ExecuteEvents.Execute<ISubmitHandler>(sel, h => h.OnSubmit());
    }

    private static bool NavigationKeyDown(InputState st) =>
        st.GetKeyDown(KeyCode.UpArrow) || st.GetKeyDown(KeyCode.DownArrow) || st.GetKeyDown(KeyCode.LeftArrow)
        || st.GetKeyDown(KeyCode.RightArrow) || st.GetKeyDown(KeyCode.Return) || st.GetKeyDown(KeyCode.KeypadEnter);

    protected internal override void SceneUnloaded(Scene scene)
    {
        foreach (var p in pointers.Values)
        {
            p.hovered.RemoveAll(o => !EngineObject.IsAlive(o) || o.Scene == scene);
            if (!EngineObject.IsAlive(p.pointerPress)) p.pointerPress = null;
            if (!EngineObject.IsAlive(p.pointerDrag)) p.pointerDrag = null;
        }
        if (!EngineObject.IsAlive(selected)) selected = null;
    }
}
