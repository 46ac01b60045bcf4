/*
 * Turns presses, drags and arrow keys into a 0..1 value and places the handle by its anchors, so
 * it follows a resized track. Pointer events go through FollowPointer and keys through OnMoveKey;
 * both end in Set, which stores, redraws and then notifies. A press must come before its drags,
 * because it records the grab offset they subtract.
 */
using System.Numerics;

namespace Platform.UI;

/// <summary>
/// A handle of relative <see cref="size"/> on a track, with a value 0..1. Pressing on the handle and dragging moves
/// it from where it was grabbed; pressing beside it brings its middle under the pointer at once, which is what a
/// finger on a crane lever expects.
/// </summary>
public class Scrollbar : Selectable, IDragHandler, IInitializePotentialDragHandler, IBeginDragHandler
{
    public RectTransform? handleRect;
    public ScrollbarDirection direction = ScrollbarDirection.LeftToRight;
    /// <summary>
    /// Kept clamped but unsnapped; the value getter snaps on each read, so a changed numberOfSteps
    /// takes effect without another set.
    /// </summary>
    [SerializeField] private float valueField;
    [SerializeField] private float sizeField = 0.2f;
    /// <summary>0 for a continuous value; 2 or more snaps it to that many positions.</summary>
    public int numberOfSteps;
    public UIEvent<float> onValueChanged = new();

    [NonSerialized] private Vector2 grabOffset;

    public float value
    {
        get
        {
            float v = Mathf.Clamp01(float.IsFinite(valueField) ? valueField : 0f);
            // With 5 steps, 0.3 becomes Round(1.2) / 4 = 0.25. The test for more than 1 also
            // avoids dividing by zero.
            if (numberOfSteps > 1) v = MathF.Round(v * (numberOfSteps - 1)) / (numberOfSteps - 1);
            return v;
        }
        set => Set(value, true);
    }

    public float size
    {
        get => sizeField;
        set { sizeField = Mathf.Clamp01(float.IsFinite(value) ? value : 0f); UpdateVisuals(); }
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        // Compares snapped values before and after, so a drag within one step raises no event.
        float before = value;
        valueField = Mathf.Clamp01(float.IsFinite(v) ? v : 0f);
        UpdateVisuals();
        if (notify && value != before) onValueChanged.Invoke(value);
    }

    private int Axis => direction is ScrollbarDirection.BottomToTop or ScrollbarDirection.TopToBottom ? 1 : 0;
    private bool Reversed => direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;

    protected internal override void EngineEnable() { base.EngineEnable(); UpdateVisuals(); }

    internal void UpdateVisuals()
    {
        if (handleRect is null || !EngineObject.IsAlive(handleRect)) return;
        float v = Reversed ? 1f - value : value;
        // The handle's near edge travels only the part it leaves free: size 0.2 at value 0.5 spans
        // 0.4 to 0.6.
        float start = v * (1f - sizeField);
        var min = Vector2.Zero; var max = Vector2.One;
        if (Axis == 0) { min.X = start; max.X = start + sizeField; } else { min.Y = start; max.Y = start + sizeField; }
        handleRect.anchorMin = min;
        handleRect.anchorMax = max;
    }

    private RectTransform Track => handleRect?.parent as RectTransform ?? rectTransform;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        grabOffset = Vector2.Zero;
        // Remembering the distance from the handle's centre keeps it from jumping when grabbed
        // off-centre; elsewhere the zero offset centres it on the pointer.
        if (handleRect is not null && handleRect.screenRect.Contains(eventData.position))
            grabOffset = eventData.position - handleRect.screenRect.center;
        FollowPointer(eventData.position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;
    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) FollowPointer(eventData.position);
    }

    private void FollowPointer(Vector2 screen)
    {
        var r = Track.screenRect;
        var p = screen - grabOffset;
        float len = Axis == 0 ? r.width : r.height;
        float handle = len * sizeField;
        float free = len - handle;
        // A handle filling the track has nowhere to move, and the division below needs a positive
        // length.
        if (free <= 0f) return;
        // On a 200 pixel track with size 0.2, a pointer 100 pixels in gives 100 - 20 = 80 of 160
        // free, so 0.5.
        float along = (Axis == 0 ? p.X - r.x : p.Y - r.y) - handle * 0.5f;
        float t = Mathf.Clamp01(along / free);
        value = Reversed ? 1f - t : t;
    }

    internal override bool OnMoveKey(Vector2 dir)
    {
        float along = Axis == 0 ? dir.X : dir.Y;
        if (along == 0f || !IsInteractable()) return false;
        if (Reversed) along = -along;
        float step = numberOfSteps > 1 ? 1f / (numberOfSteps - 1) : 0.1f;
        value += MathF.Sign(along) * step;
        return true;
    }
}
