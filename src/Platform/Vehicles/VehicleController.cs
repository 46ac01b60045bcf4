using System.Numerics;

namespace Platform.Vehicles;

/// <summary>
/// Drives one vehicle on its wheels: engine, gearbox, differentials, brakes, handbrake, steering and the
/// driver aid, from the keyboard, a pad or the on-screen controls. The game reads and sets its values
/// (torques, gears, flags) and leaves the physics to it.
/// </summary>
public class VehicleController : Behaviour
{
    // ---- tuning, set by the vehicle's builder and changed by upgrades and the low gear ----
    /// <summary>Rated engine torque in N·m at the crankshaft.</summary>
    public float engineTorque = 1500f;
    /// <summary>Brake torque in N·m per wheel at full pedal.</summary>
    public float brakeTorque = 4000f;
    /// <summary>Handbrake torque in N·m on each handbrake wheel.</summary>
    public float handbrakeTorque = 8000f;
    /// <summary>Strength of the driver aid that takes out drift, 0 (off) to 1.</summary>
    public float steerHelper = 0.3f;
    /// <summary>Governed top speed in km/h.</summary>
    public float maxSpeed = 80f;
    /// <summary>Distance between the front and the rear axles, for how much yaw the steering asks for.</summary>
    public float wheelBase = 3.5f;
    /// <summary>Drag of the drive line when the throttle is closed, as a share of the brake torque.</summary>
    public float engineBraking = 0.04f;
    /// <summary>
    /// Seconds the brake must be held at a standstill before the gearbox goes into reverse, and the throttle in
    /// reverse before it goes forward again: braking to a stop is not backing up.
    /// </summary>
    public float reverseDelay = 0.8f;
    /// <summary>
    /// Keeps every braked wheel just short of locking, as anti-lock brakes do: a locked tyre stops worse and does
    /// not steer at all. The handbrake still locks its wheels.
    /// </summary>
    public bool antiLock = true;
    /// <summary>Share of the full service brake the handbrake also puts on every wheel while the vehicle moves.</summary>
    public float handbrakeServiceShare = 0.6f;

    public TorqueCurve torqueCurve = new();
    public Gearbox gearbox = new();
    public SteeringModel steering = new();
    public VehicleWheel[] wheels = Array.Empty<VehicleWheel>();

    // ---- switches the game and the dashboard set ----
    /// <summary>With control off the vehicle ignores every input and gives no drive.</summary>
    public bool canControl = true;
    /// <summary>Locks every differential (between the wheels of an axle and between the axles).</summary>
    public bool differentialLock;
    public bool headLightsOn;
    public Light[] headLights = Array.Empty<Light>();
    /// <summary>
    /// A light switch of the game's own (more states than on and off): when set, L, the pad's lights button and the
    /// dashboard's Lights button call it instead of turning the lamps on or off.
    /// </summary>
    [NonSerialized] public Action? lightSwitch;
    /// <summary>Crane/tow mode: the dashboard's Tow button toggles it.</summary>
    public bool towMode;
    /// <summary>A car hangs on the tow arm; only the tow controller sets it.</summary>
    public bool towCoupled;
    /// <summary>
    /// A drive / reverse switch holds the box in reverse: the gas pedal then backs the vehicle, the brake stops
    /// it, and the pedals no longer choose the direction themselves.
    /// </summary>
    public bool holdReverse;
    /// <summary>Steer with the on-screen steering wheel instead of the steer buttons.</summary>
    public bool useSteeringWheel;
    /// <summary>Steer by tilting the device (the tilt axis) instead of the steer buttons.</summary>
    public bool useAccelerometer;
    /// <summary>Brake pedal position 0..1 of the current step; the braking step applies it.</summary>
    public float brakeInput;
    public bool horn;
    /// <summary>Mud thrown by the wheels: emits while the vehicle moves in mud.</summary>
    public ParticleSystem[] dirtParticles = Array.Empty<ParticleSystem>();

    // ---- state others read ----
    /// <summary>Speed over ground in km/h.</summary>
    [NonSerialized] public float speed;
    /// <summary>Speed along the vehicle's heading in km/h, negative when rolling backwards.</summary>
    [NonSerialized] public float forwardSpeed;
    [NonSerialized] public float engineRpm;
    [NonSerialized] public float throttleInput;
    [NonSerialized] public float steerInput;
    [NonSerialized] public float steerAngle;
    [NonSerialized] public bool handbrakeInput;
    /// <summary>The mud hook said yes in the last step.</summary>
    [NonSerialized] public bool inMud;
    /// <summary>The body whose motion gives the speed; found at start from the rigid body, or handed in.</summary>
    [NonSerialized] public IVehicleBody? body;
    /// <summary>Input of the next step when set; tests and computer drivers use it instead of the devices.</summary>
    [NonSerialized] public DriverInput? scriptedInput;

    [NonSerialized] private int pendingShift;
    [NonSerialized] private float directionHeld;
    [NonSerialized] private float lastPedal;
    [NonSerialized] private bool lightsApplied;
    [NonSerialized] private bool lightsState;
    [NonSerialized] private bool lastCanControl = true;

    public bool automaticGear { get => gearbox.automatic; set => gearbox.automatic = value; }
    /// <summary>0 is first gear.</summary>
    public int currentGear { get => gearbox.currentGear; set => gearbox.currentGear = Math.Clamp(value, 0, Math.Max(0, gearbox.gearCount - 1)); }
    public bool reverseGear { get => gearbox.reverse; set => gearbox.reverse = value; }
    public bool changingGear { get => gearbox.changingGear; set { gearbox.changingGear = value; if (!value) gearbox.shiftTimer = 0f; } }
    public int gearCount => gearbox.gearCount;

    /// <summary>The hook that tells every vehicle of this engine how much grip the ground gives under a wheel; the game fills it.</summary>
    public static Func<Vector3, float>? GroundGripHook
    {
        get => Engine.Current?.FindSubsystem<VehicleHooks>()?.groundGrip;
        set => Engine.Require().GetSubsystem<VehicleHooks>().groundGrip = value;
    }

    /// <summary>The hook that tells every vehicle of this engine whether it is in mud; the session fills it.</summary>
    public static Func<bool>? MudHook
    {
        get => Engine.Current?.FindSubsystem<VehicleHooks>()?.inMud;
        set => Engine.Require().GetSubsystem<VehicleHooks>().inMud = value;
    }

    public override void Start()
    {
        if (Engine.Current is { } engine) VehicleButtons.Define(engine.Input);
        ResolveWheels();
    }

    public override void OnEnable()
    {
        var list = EnabledVehicles.List;
        if (!list.Contains(this)) list.Add(this);
    }

    public override void OnDisable()
    {
        EnabledVehicles.List.Remove(this);
        ReleaseWheels();
    }

    /// <summary>Finds the wheel and the body behind each entry that has none yet.</summary>
    public virtual void ResolveWheels()
    {
        if (body is null && GetComponent<Platform.Simulation.Rigidbody>() is { } rb) body = new RigidbodyVehicleBody(rb);
        foreach (var w in wheels)
        {
            if (w.wheel is null && w.collider is not null && EngineObject.IsAlive(w.collider)) w.wheel = new WheelColliderWheel(w.collider);
            if (w.wheel is null) continue;
            if (!w.baseKnown)
            {
                w.baseKnown = true;
                w.baseForwardStiffness = w.wheel.forwardStiffness;
                w.baseSidewaysStiffness = w.wheel.sidewaysStiffness;
            }
        }
    }

    /// <summary>The package's own keys for its actions (see <see cref="VehicleButtons"/>); a game may bind others.</summary>
    public static readonly KeyCode ShiftUpKey = KeyCode.E, ShiftDownKey = KeyCode.Q, LightsKey = KeyCode.L, HornKey = KeyCode.H, HandbrakeKey = KeyCode.Space;

    public override void Update()
    {
        // Key presses are frame events; the physics step picks them up.
        if (canControl && scriptedInput is null)
        {
            if (Input.GetButtonDown(VehicleButtons.ShiftUp)) pendingShift = 1;
            if (Input.GetButtonDown(VehicleButtons.ShiftDown)) pendingShift = -1;
            if (Input.GetButtonDown(VehicleButtons.Lights)) SwitchLights();
            horn = Input.GetButton(VehicleButtons.Horn);
        }
        ApplyLights();
        UpdateWheelModels();
        bool throwing = inMud && speed > 2f;
        foreach (var p in dirtParticles)
            if (p is not null && EngineObject.IsAlive(p)) p.emission.enabled = throwing;
    }

    public override void FixedUpdate()
    {
        float dt = Time.fixedDeltaTime;
        ResolveWheels();
        ReadMotion();

        if (canControl)
        {
            var input = scriptedInput ?? ReadDevices();
            Drive(input, dt);
        }
        else
        {
            if (lastCanControl) { steerInput = 0f; throttleInput = 0f; handbrakeInput = false; }
            Coast(dt);
        }
        lastCanControl = canControl;
        ApplyGrip();
        ApplySteering(dt);
        if (canControl) ApplyHelper(dt);
        if (handbrakeInput) ParkingHold();
    }

    /// <summary>
    /// The wheel colliders share a body's hold between them one wheel at a time, which leaves a parked truck
    /// creeping down a steep slope by a few centimetres a second. A locked parking brake on gripping tyres is
    /// static friction: take out what is left of the roll along the heading once the truck is all but stopped.
    /// </summary>
    private void ParkingHold()
    {
        if (body is null || MathF.Abs(forwardSpeed) > 1f) return;
        int grounded = 0, total = 0;
        foreach (var w in wheels)
        {
            if (w.wheel is null) continue;
            total++;
            if (w.wheel.isGrounded) grounded++;
        }
        if (total == 0 || grounded * 4 < total * 3) return;
        var f = transform.forward;
        var v = body.velocity;
        body.velocity = v - f * Vector3.Dot(v, f);
    }

    // ---- steps ----

    private void ReadMotion()
    {
        if (body is null) { speed = 0f; forwardSpeed = 0f; return; }
        var v = body.velocity;
        speed = v.Length() * 3.6f;
        forwardSpeed = Vector3.Dot(v, transform.forward) * 3.6f;
    }

    /// <summary>Keyboard, pad and on-screen controls, added and clamped.</summary>
    protected virtual DriverInput ReadDevices()
    {
        float gas = VirtualAxes.Get(VehicleAxes.GasPedal);
        float brake = VirtualAxes.Get(VehicleAxes.BrakePedal);
        // "Vertical" carries the keys and the pad's pedals, however they are bound.
        float vertical = Math.Clamp(Input.GetAxis("Vertical") + MathF.Max(gas, 0f) - MathF.Max(brake, 0f), -1f, 1f);

        float screenSteer = useSteeringWheel ? VirtualAxes.Get(VehicleAxes.SteeringWheel)
            : useAccelerometer ? VirtualAxes.Get(VehicleAxes.Tilt)
            : VirtualAxes.Get(VehicleAxes.SteerButtons);
        // "Horizontal" already carries keys and the pad's stick.
        float steer = Math.Clamp(Input.GetAxis("Horizontal") + screenSteer, -1f, 1f);
        bool handbrake = Input.GetButton(VehicleButtons.Handbrake) || VirtualAxes.Get(VehicleAxes.Handbrake) > 0.5f;
        return new DriverInput { vertical = vertical, steer = steer, handbrake = handbrake };
    }

    private void Drive(DriverInput input, float dt)
    {
        steerInput = Math.Clamp(input.steer, -1f, 1f);
        handbrakeInput = input.handbrake;
        float v = Math.Clamp(input.vertical, -1f, 1f);

        // Holding the brake at a standstill selects reverse, holding the throttle in reverse selects drive, each
        // after the delay: until then the pedal is the brake and holds the truck where it stopped.
        const float standstill = 1.5f;
        if (holdReverse)
        {
            directionHeld = 0f;
            if (!gearbox.reverse) gearbox.ShiftToReverse();
            // Gas backs the vehicle, the brake stops it: what the pedals do in a held reverse.
            v = -v;
        }
        else
        {
            bool back = !gearbox.reverse && v < -0.1f && forwardSpeed < standstill;
            bool ahead = gearbox.reverse && v > 0.1f && forwardSpeed > -standstill;
            // A pedal on its way back up is being let go, even while the keys' smoothing still reads it as pressed.
            bool lettingGo = MathF.Abs(v) < lastPedal - 0.02f;
            lastPedal = MathF.Abs(v);
            directionHeld = (back || ahead) && !lettingGo ? directionHeld + dt : 0f;
            if (directionHeld >= reverseDelay - 1e-4f)
            {
                directionHeld = 0f;
                if (back) gearbox.ShiftToReverse();
                else if (ahead) gearbox.ShiftTo(gearbox.automatic ? 0 : gearbox.currentGear);
            }
        }

        if (pendingShift > 0) gearbox.ShiftUp();
        else if (pendingShift < 0 && !gearbox.automatic) gearbox.ShiftDown();
        pendingShift = 0;

        throttleInput = gearbox.reverse ? MathF.Max(-v, 0f) : MathF.Max(v, 0f);
        brakeInput = gearbox.reverse ? MathF.Max(v, 0f) : MathF.Max(-v, 0f);

        gearbox.Step(dt, WheelMatchedRpm(), torqueCurve.maxRpm, throttleInput);
        ApplyDrive(dt);
    }

    /// <summary>Engine speed the driven wheels give through the current gear, slip of the clutch aside.</summary>
    /// <remarks>
    /// The gearbox picks its gear from the road speed, not from the spin of the wheels: a spinning wheel at
    /// a standstill would otherwise shift it up, fall below the down-shift point and hunt between gears.
    /// </remarks>
    private float WheelMatchedRpm()
    {
        float sum = 0f, radius = 0f;
        int n = 0;
        foreach (var w in wheels) if (w.powered && w.wheel is not null) { sum += w.wheel.rpm; radius += w.wheel.radius; n++; }
        if (n == 0) return 0f;
        float wheelRpm = MathF.Abs(sum / n);
        if (body is not null && radius > 0f)
        {
            float roadRpm = MathF.Abs(forwardSpeed) / 3.6f / (MathF.Tau * radius / n) * 60f;
            wheelRpm = MathF.Min(wheelRpm, roadRpm);
        }
        return wheelRpm * MathF.Abs(gearbox.TotalRatio);
    }

    private void Coast(float dt)
    {
        throttleInput = 0f;
        gearbox.Step(dt, WheelMatchedRpm(), torqueCurve.maxRpm, 0f);
        ApplyDrive(dt);
    }

    private void ApplyDrive(float dt)
    {
        int driven = 0;
        foreach (var w in wheels) if (w.powered && w.wheel is not null) driven++;

        float ratio = gearbox.TotalRatio;
        bool clutchIn = !gearbox.changingGear && ratio != 0f;
        float meanRpm = 0f;
        if (driven > 0)
        {
            foreach (var w in wheels) if (w.powered && w.wheel is not null) meanRpm += w.wheel.rpm;
            meanRpm /= driven;
        }
        float idle = torqueCurve.idleRpm;
        // During a shift the driver lifts off, so the engine falls to the speed the new gear gives it.
        float target = MathF.Abs(meanRpm * ratio);
        // Below idle the clutch slips and the engine holds its own speed.
        if (target < idle) target = idle + throttleInput * (torqueCurve.peakRpm - idle) * 0.5f;
        engineRpm = Mathf.MoveTowards(engineRpm < idle ? idle : engineRpm, target, 12000f * dt);

        float governor = Mathf.Clamp01((maxSpeed - speed) / 3f);
        float total = clutchIn ? engineTorque * torqueCurve.Evaluate(engineRpm) * throttleInput * ratio * governor : 0f;

        Span<int> axles = stackalloc int[Math.Max(driven, 1)];
        Span<float> omega = stackalloc float[Math.Max(driven, 1)];
        Span<float> inertia = stackalloc float[Math.Max(driven, 1)];
        Span<float> split = stackalloc float[Math.Max(driven, 1)];
        Span<bool> onGround = stackalloc bool[Math.Max(driven, 1)];
        int j = 0;
        foreach (var w in wheels)
        {
            if (!w.powered || w.wheel is null) continue;
            axles[j] = w.axle;
            omega[j] = w.wheel.rpm * (MathF.PI / 30f);
            inertia[j] = MathF.Max(0.5f * w.wheel.mass * w.wheel.radius * w.wheel.radius, 0.01f);
            onGround[j] = w.wheel.isGrounded;
            j++;
        }
        // The lock also works with the throttle closed: it is what keeps a hanging wheel from idling backwards.
        if (driven > 0 && (total != 0f || differentialLock && clutchIn))
            Differential.Split(total, differentialLock, axles[..driven], omega[..driven], inertia[..driven], onGround[..driven], dt, split[..driven]);
        else split.Clear();

        float brake = brakeTorque * Mathf.Clamp01(brakeInput);
        bool moving = MathF.Abs(forwardSpeed) >= 3f;
        // Pulled on the move, the handbrake is the emergency brake: the service brake on every wheel as well.
        if (handbrakeInput && moving) brake = MathF.Max(brake, brakeTorque * handbrakeServiceShare);
        // A closed throttle drags a little, and at a standstill it holds the truck like a driver's foot would.
        float drag = throttleInput < 0.05f ? brakeTorque * (MathF.Abs(forwardSpeed) < 2f ? 0.25f : engineBraking) : 0f;
        j = 0;
        foreach (var w in wheels)
        {
            if (w.wheel is null) continue;
            float motor = 0f;
            if (w.powered) motor = split[j++];
            w.wheel.motorTorque = motor;
            float b = brake;
            if (w.powered && canControl) b += drag;
            if (antiLock && moving && b > 0f) b = AntiLock(w.wheel, b);
            // At a standstill the parking brake holds every axle, as a truck's spring brakes do; on the move it
            // locks the handbrake wheels, so the rear can be locked into a slide.
            if (handbrakeInput && (w.handbrake || !moving)) b += handbrakeTorque;
            w.wheel.brakeTorque = b;
        }
    }

    /// <summary>
    /// Anti-lock: no more brake than the tyre can turn into grip on the ground it stands on, and much less for a
    /// step when the wheel has started to slide, so that it rolls again before the next. A wheel that cannot tell
    /// its grip (in the air, or one without a tyre model) is braked plainly.
    /// </summary>
    private float AntiLock(IVehicleWheel wheel, float torque)
    {
        if (wheel.gripLimit is not (float grip and > 0f)) return torque;
        torque = MathF.Min(torque, grip * wheel.radius * 0.9f);
        float road = MathF.Abs(forwardSpeed) / 3.6f;
        float rolling = MathF.Abs(wheel.rpm) * MathF.Tau / 60f * wheel.radius;
        if (road > 1f && rolling < road * 0.85f) torque *= 0.3f;
        return torque;
    }

    /// <summary>
    /// The braking step: puts the current brake input on every wheel with no drive, at once. The rescue
    /// uses it to hold a vehicle in place.
    /// </summary>
    public void ApplyBrakes()
    {
        float b = brakeTorque * Mathf.Clamp01(brakeInput);
        foreach (var w in wheels)
        {
            if (w.wheel is null) continue;
            w.wheel.motorTorque = 0f;
            w.wheel.brakeTorque = b;
        }
    }

    /// <summary>
    /// Forgets the vehicle's motion as the drive train knows it (road speed, engine speed, steering, wheel spin and
    /// torques), as for a vehicle standing still where it was just put: after a body whose motion went bad was set
    /// right, nothing of the bad motion may feed the next step. The gear and the driver's switches stay.
    /// </summary>
    public void ResetMotion()
    {
        speed = 0f;
        forwardSpeed = 0f;
        engineRpm = torqueCurve.idleRpm;
        steerAngle = 0f;
        steerInput = 0f;
        throttleInput = 0f;
        if (!float.IsFinite(brakeInput)) brakeInput = 0f;
        gearbox.changingGear = false;
        gearbox.shiftTimer = 0f;
        foreach (var w in wheels)
        {
            w.collider?.ResetMotion();
            if (w.wheel is null) continue;
            w.wheel.motorTorque = 0f;
            w.wheel.brakeTorque = 0f;
            w.wheel.steerAngle = 0f;
        }
    }

    private void ApplyGrip()
    {
        var hook = MudHook;
        // Handed the hook, not a closure over it: every vehicle asks every step.
        bool mud = hook is not null && Engine.Guard(this, "mud hook", static h => h(), hook, false);
        inMud = mud;
        var ground = mud ? null : GroundGripHook;
        foreach (var w in wheels)
        {
            if (w.wheel is null || !w.baseKnown) continue;
            if (mud)
            {
                float s = speed > 15f ? 0.3f : 0.2f;
                w.wheel.forwardStiffness = s;
                w.wheel.sidewaysStiffness = s;
            }
            else
            {
                float share = 1f;
                if (ground is not null)
                {
                    w.wheel.GetWorldPose(out var at, out _);
                    try { share = ground(at); }
                    catch (Exception ex) { Log.Exception(ex, $"{name}: ground grip hook"); share = 1f; }
                    // A broken answer must not take the grip away or make it endless.
                    share = float.IsFinite(share) ? Math.Clamp(share, 0f, 1f) : 1f;
                }
                w.wheel.forwardStiffness = w.baseForwardStiffness * share;
                w.wheel.sidewaysStiffness = w.baseSidewaysStiffness * share;
            }
        }
    }

    private void ApplySteering(float dt)
    {
        float lockAngle = steering.LockAt(speed, wheelBase);
        float target = steerInput * lockAngle;
        steerAngle = Mathf.MoveTowards(steerAngle, target, steering.steerRate * steering.lowSpeedAngle * dt);
        steerAngle = Math.Clamp(steerAngle, -lockAngle, lockAngle);
        foreach (var w in wheels)
            if (w.steer && w.wheel is not null) w.wheel.steerAngle = steerAngle;
    }

    private void ApplyHelper(float dt)
    {
        if (body is null || steerHelper <= 0f) return;
        int grounded = 0, total = 0;
        foreach (var w in wheels)
        {
            if (w.wheel is null) continue;
            total++;
            if (w.wheel.isGrounded) grounded++;
        }
        // In the air the aid would be a hand of god; it works only through the tyres.
        if (total == 0 || grounded * 2 < total) return;
        var v = body.velocity;
        var av = body.angularVelocity;
        SteeringHelper.Apply(steerHelper, dt, transform.forward, transform.up, wheelBase, steerAngle, ref v, ref av);
        body.velocity = v;
        body.angularVelocity = av;
    }

    private void ReleaseWheels()
    {
        foreach (var w in wheels)
        {
            if (w.wheel is null) continue;
            w.wheel.motorTorque = 0f;
            w.wheel.steerAngle = 0f;
        }
    }

    /// <summary>What the lights key and button do: the game's switch when it has one, else on or off.</summary>
    public void SwitchLights()
    {
        if (lightSwitch is { } own) Engine.Guard(this, "lightSwitch", own);
        else headLightsOn = !headLightsOn;
    }

    private void ApplyLights()
    {
        if (lightsApplied && lightsState == headLightsOn) return;
        lightsApplied = true;
        lightsState = headLightsOn;
        foreach (var l in headLights) if (l is not null) l.enabled = headLightsOn;
    }

    private void UpdateWheelModels()
    {
        foreach (var w in wheels)
        {
            if (w.wheel is null || w.model is null) continue;
            w.wheel.GetWorldPose(out var p, out var r);
            w.model.SetPositionAndRotation(p, r);
        }
    }
}
