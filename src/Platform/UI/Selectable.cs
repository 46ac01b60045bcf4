using System.Numerics;

namespace Platform.UI;

/// <summary>
/// A widget the player can press or choose with the keyboard: it tracks the pointer and tints its graphic for the
/// normal, highlighted, pressed, selected and disabled looks. Not interactable (or under a group that is not),
/// it ignores the pointer and shows the disabled tint.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    [SerializeField] private bool interactableValue = true;
    public Graphic? targetGraphic;
    public ColorBlock colors = ColorBlock.defaultColorBlock;

    [NonSerialized] private bool pointerInside, pointerDown, hasSelection;

    public bool interactable
    {
        get => interactableValue;
        set
        {
            interactableValue = value;
            if (!value) { pointerDown = false; }
            ApplyTint();
        }
    }

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>Interactable itself and under groups that allow it, and live.</summary>
    public bool IsInteractable()
    {
        if (!interactableValue || !isActiveAndEnabled) return false;
        CanvasGroup.Resolve(transform, out _, out bool groupsAllow, out _);
        return groupsAllow;
    }

    public bool IsActive() => isActiveAndEnabled;

    public SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : pointerDown ? SelectionState.Pressed
        : hasSelection ? SelectionState.Selected
        : pointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected internal override void EngineAwake() { targetGraphic ??= GetComponent<Graphic>(); }

    protected internal override void EngineEnable()
    {
        Engine.Require().GetSubsystem<SelectableRegistry>().Add(this);
        ApplyTint();
    }

    protected internal override void EngineDisable()
    {
        Engine.Current?.FindSubsystem<SelectableRegistry>()?.Remove(this);
        pointerDown = pointerInside = false;
        if (hasSelection && EventSystem.current is { } es && ReferenceEquals(es.currentSelectedGameObject, Owner)) es.SetSelectedGameObject(null);
        hasSelection = false;
        ApplyTint();
    }

    protected internal override void EngineCloned(Component source) { pointerDown = pointerInside = hasSelection = false; }

    /// <summary>Refreshes the tint; the registry calls it each frame so group changes show at once.</summary>
    internal void ApplyTint()
    {
        if (targetGraphic is null || !EngineObject.IsAlive(targetGraphic)) return;
        var c = currentSelectionState switch
        {
            SelectionState.Highlighted => colors.highlightedColor,
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Selected => colors.selectedColor,
            SelectionState.Disabled => colors.disabledColor,
            _ => colors.normalColor,
        };
        targetGraphic.tint = c * Math.Max(0f, colors.colorMultiplier == 0 ? 1f : colors.colorMultiplier);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        pointerDown = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pointerDown = false;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData) { pointerInside = true; ApplyTint(); }
    public virtual void OnPointerExit(PointerEventData eventData) { pointerInside = false; ApplyTint(); }
    public virtual void OnSelect() { hasSelection = true; ApplyTint(); }
    public virtual void OnDeselect() { hasSelection = false; ApplyTint(); }

    /// <summary>Chooses this widget for the keyboard.</summary>
    public void Select() => EventSystem.current?.SetSelectedGameObject(sceneObject);

    /// <summary>An arrow key while this widget is chosen; true when the widget used it (a slider moves).</summary>
    internal virtual bool OnMoveKey(Vector2 direction) => false;

    /// <summary>The interactable widget nearest in a screen direction, or null.</summary>
    public Selectable? FindSelectable(Vector2 direction)
    {
        var from = rectTransform.screenRect.center;
        Selectable? best = null;
        float bestScore = float.NegativeInfinity;
        foreach (var s in Interactables())
        {
            if (ReferenceEquals(s, this)) continue;
            var d = s.rectTransform.screenRect.center - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 0f) continue;
            // Prefer what lies straight ahead and near: closeness along the direction over the squared distance.
            float score = along / Math.Max(1f, d.LengthSquared());
            if (score > bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    /// <summary>Interactable widgets of the running engine, in the order they were enabled.</summary>
    public static List<Selectable> Interactables()
    {
        var r = new List<Selectable>();
        var reg = Engine.Current?.FindSubsystem<SelectableRegistry>();
        if (reg is null) return r;
        foreach (var s in reg.all) if (EngineObject.IsAlive(s) && s.IsInteractable() && s.sceneObject.activeInHierarchy) r.Add(s);
        return r;
    }
}

/// <summary>The live selectables, refreshed each frame so tints follow interactable groups.</summary>
internal sealed class SelectableRegistry : EngineSubsystem
{
    internal readonly List<Selectable> all = new();
    public override int Order => 105;
    public void Add(Selectable s) { if (!all.Contains(s)) all.Add(s); }
    public void Remove(Selectable s) => all.Remove(s);

    // A copy to walk, as a tint may enable or disable controls; kept from frame to frame so a steady frame makes no garbage.
    private readonly List<Selectable> walking = new();

    protected internal override void LateFrame()
    {
        walking.Clear();
        walking.AddRange(all);
        foreach (var s in walking) if (EngineObject.IsAlive(s)) s.ApplyTint();
        walking.Clear();
    }
}
