namespace Platform.Vehicles;

/// <summary>
/// Shows the on-screen driving controls (pedals, steering, handbrake) while the player drives with the mouse or a
/// finger, and hides them again as soon as the keyboard or a pad drives, so they never cover the road of a player
/// who does not use them. <see cref="alwaysShow"/> keeps them up for good.
/// </summary>
public class DashboardPointerControls : Behaviour
{
    /// <summary>The group of on-screen driving controls.</summary>
    public SceneObject? controls;
    public bool alwaysShow;
    /// <summary>Pixels of mouse travel that count as taking the mouse up (a nudged desk does not).</summary>
    public float travelToShow = 60f;
    /// <summary>
    /// A step longer than this in one frame is the pointer being placed (the window reporting it the first time, a
    /// warp), not a hand moving it.
    /// </summary>
    public float jumpIgnored = 400f;

    private static readonly KeyCode[] DrivingKeys =
    {
        KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.Space,
    };

    [NonSerialized] private bool pointerMode, axesDriving;
    [NonSerialized] private float travel;
    [NonSerialized] private LastPointer last;

    private struct LastPointer { public System.Numerics.Vector2 at; public bool set; }

    /// <summary>Whether the player is driving with the pointer, as last seen.</summary>
    public bool usingPointer => pointerMode;

    public override void OnEnable() => Apply();

    public override void Update()
    {
        var at = Input.mousePosition;
        if (last.set)
        {
            float step = System.Numerics.Vector2.Distance(at, last.at);
            if (step < jumpIgnored) travel += step;
        }
        last = new LastPointer { at = at, set = true };
        if (Input.GetMouseButtonDown(0) || Input.touchCount > 0 || travel >= travelToShow || ControlHeld()) pointerMode = true;
        if (KeysDrive() && !PointerHolds())
        {
            pointerMode = false;
            travel = 0f;
        }
        Apply();
    }

    private bool KeysDrive()
    {
        foreach (var k in DrivingKeys) if (Input.GetKeyDown(k)) return true;
        // Driving keys the player bound elsewhere, and the handbrake, reach the controls through the axes and actions.
        if (Input.GetButtonDown(VehicleButtons.Handbrake)) return true;
        // Taken when they start, like a key press, not for as long as they are held.
        bool axes = Engine.Current?.Input is { } input && (MathF.Abs(input.GetAxisRaw("Vertical") - input.GetVirtual("Vertical")) > 0.3f
            || MathF.Abs(input.GetAxisRaw("Horizontal") - input.GetVirtual("Horizontal")) > 0.3f);
        bool started = axes && !axesDriving;
        axesDriving = axes;
        if (started) return true;
        // A pad's stick or triggers driving also means the screen's controls are not wanted.
        return Engine.Current?.Input.State is { padConnected: true } s
               && (MathF.Abs(s.padLeft.X) > 0.3f || MathF.Abs(s.padLeft.Y) > 0.3f || s.padRightTrigger > 0.3f || s.padLeftTrigger > 0.3f);
    }

    /// <summary>A pedal or the wheel held with the pointer keeps the controls up, keys or not.</summary>
    private bool PointerHolds() => Input.GetMouseButton(0) || Input.touchCount > 0 || ControlHeld();

    private bool ControlHeld()
    {
        if (controls is null || !controls.activeSelf) return false;
        foreach (var b in controls.GetComponentsInChildren<AxisHoldButton>()) if (b.isHeld) return true;
        return false;
    }

    private void Apply()
    {
        bool show = alwaysShow || pointerMode;
        if (controls is not null && controls.activeSelf != show) controls.SetActive(show);
    }
}
