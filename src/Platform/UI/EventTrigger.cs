/*
 * Turns the widget's pointer, drag, scroll, selection and submit events into calls on listed
 * callbacks. Each On method passes its own EventTriggerType to Fire, which invokes the entries in
 * triggers whose eventID matches, in list order. Entries come from the public list or from Add,
 * and several may share one type.
 */
namespace Platform.UI;

/// <summary>Calls the callbacks of its entries when the pointer does something to this widget.</summary>
public class EventTrigger : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, ISelectHandler, IDeselectHandler, ISubmitHandler
{
    /// <summary>One reaction: an event type and what to call.</summary>
    [Serializable]
    public sealed class Entry
    {
        public EventTriggerType eventID;
        public TriggerEvent callback = new();
    }

    /// <summary>Callbacks that receive the pointer's data (null for keyboard events).</summary>
    [Serializable]
    public sealed class TriggerEvent : UIEvent<PointerEventData?> { }

    public List<Entry> triggers = new();

    /// <summary>Adds an entry calling <paramref name="call"/>, for code that wires widgets.</summary>
    public Entry Add(EventTriggerType type, Action<PointerEventData?> call)
    {
        var e = new Entry { eventID = type };
        e.callback.AddListener(call);
        triggers.Add(e);
        // The entry is returned so that the caller can add more listeners to its callback or later
        // take it out of triggers.
        return e;
    }

    private void Fire(EventTriggerType type, PointerEventData? data)
    {
        // Walks a copy, because a callback may add or remove entries, which would break a foreach
        // over the list itself. An entry added meanwhile waits for the next event, and one removed
        // meanwhile is still called in this pass.
        foreach (var e in triggers.ToArray())
            if (e.eventID == type) e.callback.Invoke(data);
    }

    public virtual void OnPointerEnter(PointerEventData d) => Fire(EventTriggerType.PointerEnter, d);
    public virtual void OnPointerExit(PointerEventData d) => Fire(EventTriggerType.PointerExit, d);
    public virtual void OnPointerDown(PointerEventData d) => Fire(EventTriggerType.PointerDown, d);
    public virtual void OnPointerUp(PointerEventData d) => Fire(EventTriggerType.PointerUp, d);
    public virtual void OnPointerClick(PointerEventData d) => Fire(EventTriggerType.PointerClick, d);
    public virtual void OnBeginDrag(PointerEventData d) => Fire(EventTriggerType.BeginDrag, d);
    public virtual void OnDrag(PointerEventData d) => Fire(EventTriggerType.Drag, d);
    public virtual void OnEndDrag(PointerEventData d) => Fire(EventTriggerType.EndDrag, d);
    public virtual void OnScroll(PointerEventData d) => Fire(EventTriggerType.Scroll, d);
    public virtual void OnSelect() => Fire(EventTriggerType.Select, null);
    public virtual void OnDeselect() => Fire(EventTriggerType.Deselect, null);
    public virtual void OnSubmit() => Fire(EventTriggerType.Submit, null);
}
