using Platform.UI;

namespace Platform.Vehicles;

/// <summary>
/// An on-screen pedal or button: while a finger (or the mouse) holds it, it publishes <see cref="value"/> on
/// its named axis; letting go, or the button going away, puts the axis back to zero.
/// </summary>
public class AxisHoldButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public string axis = VehicleAxes.GasPedal;
    public float value = 1f;
    [NonSerialized] private bool held;

    public bool isHeld => held;

    public void OnPointerDown(PointerEventData eventData) { held = true; VirtualAxes.Set(axis, value); }
    public void OnPointerUp(PointerEventData eventData) => Release();
    public void OnPointerExit(PointerEventData eventData) => Release();
    public override void OnDisable() => Release();

    private void Release()
    {
        if (!held) return;
        held = false;
        // Another control may share the axis (left and right steer buttons): clear only our own value.
        if (VirtualAxes.Get(axis) == value) VirtualAxes.Set(axis, 0f);
    }
}
