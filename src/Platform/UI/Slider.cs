/*
 * Maps pointer positions and arrow keys to a number between two limits, and shows it through the
 * anchors of the optional fill and handle. A pointer position becomes a 0..1 fraction of the
 * track, normalizedValue scales that to the limits, and Set clamps, stores, redraws and finally
 * notifies. Reversed directions flip the fraction both when reading the pointer and when drawing,
 * so the two must stay in step.
 */
using System.Numerics;

namespace Platform.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing and dragging along the track.
/// The fill and handle rectangles are placed from the value. With the keyboard the arrows along its direction move it.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    [SerializeField] private float valueField;
    public SliderDirection direction = SliderDirection.LeftToRight;
    /// <summary>Stretched from the start of the track to the value.</summary>
    public RectTransform? fillRect;
    /// <summary>Centred on the value.</summary>
    public RectTransform? handleRect;
    public UIEvent<float> onValueChanged = new();

    public float value
    {
        get => Clamp(valueField);
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // Equal limits leave no range to divide by, so the fraction is 0.
        get => Mathf.Approximately(minValue, maxValue) ? 0f : Mathf.InverseLerp(minValue, maxValue, value);
        set => this.value = Mathf.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private float Clamp(float v)
    {
        // NaN would pass through the clamp, so a value that is not finite falls back to minValue.
        if (!float.IsFinite(v)) v = minValue;
        // Math.Clamp throws when its lower bound exceeds the upper, so the limits are ordered
        // first; minValue may therefore be the larger one.
        float lo = Math.Min(minValue, maxValue), hi = Math.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float v, bool notify)
    {
        v = Clamp(v);
        // Compares with the stored field after clamping, so dragging on past an end raises no
        // further events.
        bool changed = valueField != v;
        valueField = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    private bool Vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    protected internal override void EngineEnable() { base.EngineEnable(); UpdateVisuals(); }

    internal void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = Vertical ? 1 : 0;
        if (fillRect is not null && EngineObject.IsAlive(fillRect))
        {
            var min = Vector2.Zero; var max = Vector2.One;
            // The fill grows from the starting end: at 0.25 it covers 0 to 0.25, or 0.75 to 1 when
            // reversed.
            if (Reversed) SetAxis(ref min, axis, 1f - n); else SetAxis(ref max, axis, n);
            fillRect.anchorMin = min; fillRect.anchorMax = max;
        }
        if (handleRect is not null && EngineObject.IsAlive(handleRect))
        {
            var min = Vector2.Zero; var max = Vector2.One;
            float p = Reversed ? 1f - n : n;
            // Equal anchors along the axis pin the handle to a point, leaving its length there to
            // its own size.
            SetAxis(ref min, axis, p); SetAxis(ref max, axis, p);
            handleRect.anchorMin = min; handleRect.anchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float x) { if (axis == 0) v.X = x; else v.Y = x; }

    /// <summary>The track the pointer is measured on: the handle's parent if there is one, else the slider itself.</summary>
    private RectTransform Track => (handleRect?.parent as RectTransform) ?? (fillRect?.parent as RectTransform) ?? rectTransform;

    private void FollowPointer(Vector2 screen)
    {
        var r = Track.screenRect;
        // A track without length yields 0 instead of a division by zero.
        float t = Vertical ? (r.height <= 0 ? 0 : (screen.Y - r.y) / r.height) : (r.width <= 0 ? 0 : (screen.X - r.x) / r.width);
        t = Mathf.Clamp01(t);
        normalizedValue = Reversed ? 1f - t : t;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) FollowPointer(eventData.position);
    }

    /// <summary>
    /// Dropping the threshold lets small movements drag the slider at once.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) FollowPointer(eventData.position);
    }

    internal override bool OnMoveKey(Vector2 dir)
    {
        float along = Vertical ? dir.Y : dir.X;
        if (along == 0f || !IsInteractable()) return false;
        if (Reversed) along = -along;
        // A tenth of the range is negative when the limits are swapped, so the arrow still moves
        // the handle its own way.
        float step = wholeNumbers ? 1f : (maxValue - minValue) * 0.1f;
        value += MathF.Sign(along) * step;
        return true;
    }
}
