/*
 * Keeps an on/off state, shows it by enabling a graphic, and coordinates with an optional group.
 * Clicks and submits go through Flip to Set, which may refuse, then stores the state, tells the
 * group, updates the graphic and raises the event. Group registration follows enabling and
 * disabling.
 */
namespace Platform.UI;

/// <summary>An on/off switch: a click flips it; in a group, turning one on turns the others off.</summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    [SerializeField] private bool isOnValue;
    /// <summary>Shown while on (the check mark).</summary>
    public Graphic? graphic;
    [SerializeField] private ToggleGroup? groupField;
    public UIEvent<bool> onValueChanged = new();

    /// <summary>The group this toggle belongs to; setting it moves the toggle between groups.</summary>
    public ToggleGroup? group
    {
        get => groupField;
        set
        {
            if (ReferenceEquals(groupField, value)) return;
            groupField?.Unregister(this);
            groupField = value;
            // An inactive toggle is not registered here; EngineEnable does that later.
            if (value is not null && isActiveAndEnabled) { value.Register(this); if (isOnValue) value.NotifyOn(this); }
        }
    }

    public bool isOn
    {
        get => isOnValue;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        // An unchanged value still refreshes the graphic, but reaches neither the group nor the
        // listeners.
        if (isOnValue == value) { ShowGraphic(); return; }
        // The only toggle on in a group that forbids switching off stays on. This holds only for
        // notifying changes on an active toggle; SetIsOnWithoutNotify bypasses it.
        if (!value && groupField is not null && !groupField.allowSwitchOff && groupField.IsOnlyOn(this) && notify && isActiveAndEnabled) return;
        isOnValue = value;
        // The group hears after the state is stored and before listeners run.
        if (value && groupField is not null) groupField.NotifyOn(this);
        ShowGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (graphic is not null && EngineObject.IsAlive(graphic)) graphic.enabled = isOnValue;
    }

    protected internal override void EngineEnable()
    {
        base.EngineEnable();
        groupField?.Register(this);
        ShowGraphic();
    }

    protected internal override void EngineDisable()
    {
        base.EngineDisable();
        groupField?.Unregister(this);
    }

    public virtual void OnPointerClick(PointerEventData eventData) => Flip();
    public virtual void OnSubmit() => Flip();

    private void Flip()
    {
        if (!IsActive() || !IsInteractable()) return;
        isOn = !isOn;
    }
}
