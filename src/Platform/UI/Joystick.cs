using System.Numerics;

namespace Platform.UI;

/// <summary>
/// An on-screen stick: press inside its area and drag; the knob follows the finger up to <see cref="movementRange"/>
/// from the centre and the offset is published as the named axes in [−1, 1]. On release the knob and the axes
/// spring back to the centre.
/// </summary>
public class Joystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";
    public JoystickAxes axesToUse = JoystickAxes.Both;
    /// <summary>How far the knob travels, in canvas units; 0 uses half the smaller side of the area.</summary>
    public float movementRange;
    /// <summary>Offsets below this fraction of the range count as centred.</summary>
    public float deadZone = 0.05f;
    /// <summary>The knob that follows the finger.</summary>
    public RectTransform? handle;

    [NonSerialized] private Vector2 valueField;
    [NonSerialized] private bool held;
    [NonSerialized] private int pointerId = -1;

    public Vector2 value => valueField;
    public bool isHeld => held;

    private RectTransform Area => (RectTransform)transform;

    private float Range
    {
        get
        {
            if (movementRange > 0f) return movementRange;
            var r = Area.rect;
            return Math.Max(1f, Math.Min(r.width, r.height) * 0.5f);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData e) => e.useDragThreshold = false;

    public void OnPointerDown(PointerEventData e)
    {
        if (held) return;   // a second finger does not steal the stick
        held = true;
        pointerId = e.pointerId;
        Follow(e.position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (held && e.pointerId == pointerId) Follow(e.position);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (e.pointerId != pointerId) return;
        Release();
    }

    private void Follow(Vector2 screen)
    {
        // Offset of the finger from the area's centre, in canvas units.
        var local = Area.ScreenToLocal(screen) - Area.rect.center;
        var v = local / Range;
        if (axesToUse == JoystickAxes.OnlyHorizontal) v.Y = 0f;
        if (axesToUse == JoystickAxes.OnlyVertical) v.X = 0f;
        if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
        if (v.Length() < deadZone) v = Vector2.Zero;
        Publish(v);
    }

    private void Release()
    {
        held = false;
        pointerId = -1;
        Publish(Vector2.Zero);
    }

    private void Publish(Vector2 v)
    {
        valueField = v;
        if (axesToUse != JoystickAxes.OnlyVertical && !string.IsNullOrEmpty(horizontalAxisName)) VirtualAxes.Set(horizontalAxisName, v.X);
        if (axesToUse != JoystickAxes.OnlyHorizontal && !string.IsNullOrEmpty(verticalAxisName)) VirtualAxes.Set(verticalAxisName, v.Y);
        if (handle is not null && EngineObject.IsAlive(handle))
        {
            handle.anchorMin = handle.anchorMax = new Vector2(0.5f, 0.5f);
            handle.anchoredPosition = v * Range + Area.rect.center;
        }
    }

    protected internal override void EngineDisable() { if (held || valueField != Vector2.Zero) Release(); }
}
