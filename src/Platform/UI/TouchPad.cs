using System.Numerics;

namespace Platform.UI;

/// <summary>
/// An invisible drag area (look around, orbit the camera): while a finger or the mouse drags on it, the movement of
/// each frame is published as the named axes, scaled by <see cref="sensitivity"/> per canvas unit and clamped to
/// [−1, 1]; a still or lifted finger publishes zero.
/// </summary>
public class TouchPad : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    public string horizontalAxisName = "HorizontalToucho";
    public string verticalAxisName = "VerticalToucho";
    public float sensitivity = 0.05f;

    [NonSerialized] private Vector2 frameDelta;
    [NonSerialized] private bool held;
    [NonSerialized] private int pointerId = -1;

    public bool isHeld => held;

    public void OnInitializePotentialDrag(PointerEventData e) => e.useDragThreshold = false;
    public void OnPointerDown(PointerEventData e) { if (!held) { held = true; pointerId = e.pointerId; } }
    public void OnDrag(PointerEventData e) { if (held && e.pointerId == pointerId) frameDelta += e.delta; }
    public void OnPointerUp(PointerEventData e) { if (e.pointerId == pointerId) { held = false; pointerId = -1; } }

    public override void Update()
    {
        float scale = (transform as RectTransform)?.rootCanvas?.scaleFactor ?? 1f;
        var v = frameDelta / Math.Max(1e-3f, scale) * sensitivity;
        frameDelta = Vector2.Zero;
        VirtualAxes.Set(horizontalAxisName, Math.Clamp(v.X, -1f, 1f));
        VirtualAxes.Set(verticalAxisName, Math.Clamp(v.Y, -1f, 1f));
    }

    protected internal override void EngineDisable()
    {
        held = false;
        VirtualAxes.Set(horizontalAxisName, 0f);
        VirtualAxes.Set(verticalAxisName, 0f);
    }
}
