using System.Numerics;
using Platform.UI;

namespace Platform.Vehicles;

/// <summary>
/// The on-screen steering wheel: dragging sideways turns it up to <see cref="maxTurn"/> degrees each way and
/// publishes the turn on the steering-wheel axis; let go, it springs back to the middle.
/// </summary>
public class SteeringWheelControl : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public float maxTurn = 180f;
    /// <summary>Degrees of turn per pixel of drag, at the reference resolution.</summary>
    public float degreesPerPixel = 0.9f;
    /// <summary>Degrees per second the wheel springs back once released.</summary>
    public float returnSpeed = 540f;
    [NonSerialized] private float turn;
    [NonSerialized] private bool held;

    public float turnDegrees => turn;

    public void OnPointerDown(PointerEventData eventData) => held = true;

    public void OnDrag(PointerEventData eventData)
    {
        float scale = (transform as RectTransform)?.rootCanvas?.scaleFactor ?? 1f;
        turn = Math.Clamp(turn + eventData.delta.X / MathF.Max(scale, 0.01f) * degreesPerPixel, -maxTurn, maxTurn);
        Publish();
    }

    public void OnPointerUp(PointerEventData eventData) => held = false;

    public override void OnDisable() { held = false; turn = 0f; Publish(); }

    public override void Update()
    {
        if (!held && turn != 0f)
        {
            turn = Mathf.MoveTowards(turn, 0f, returnSpeed * Time.unscaledDeltaTime);
            Publish();
        }
    }

    private void Publish()
    {
        VirtualAxes.Set(VehicleAxes.SteeringWheel, turn / maxTurn);
        // A turn to the right turns the picture clockwise on screen.
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -turn * Mathf.Deg2Rad);
    }
}
