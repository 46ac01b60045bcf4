using System.Numerics;
using Platform.Vehicles;
using TaigaHaul.Session;
using TaigaHaul.Towing;

namespace TaigaHaul.Cranes;

/// <summary>
/// The tow truck's hydraulic boom crane, worked from four spring-back levers: the boom pitches, the telescopic
/// arm slides, the rope pays out or reels in and the column slews. Two hooks hang at the rope ends, or sit on
/// the towed car's hook point while a car hangs on the hitch; the hydraulics sound while the crane moves. The
/// steps are public so other cranes can drive their own joints with the same feel.
/// </summary>
public class Manipulator : Behaviour
{
    /// <summary>Largest turn of the boom in one physics step, in degrees.</summary>
    public const float MaxBoomStep = 0.12f;
    /// <summary>The far end of the arm's travel the rate is taken from.</summary>
    public const float HandRange = 1.3f;

    public float sensitivity = 1f;
    public float handSensitivity = 1f;
    public ManipulatorScrollbar? craneScollbar;
    public ManipulatorScrollbar? handScrollbar;
    public ManipulatorScrollbar? ropeScrollbar;
    public ManipulatorScrollbar? craneRotScollbar;
    public bool revers1, revers2, revers3, revers4;
    /// <summary>The boom pivot, turned about its local x.</summary>
    public Transform? craneUnit;
    /// <summary>The telescopic arm, slid along its local z.</summary>
    public Transform? handUnit;
    /// <summary>The slewing column, turned about its local y; a crane may have none.</summary>
    public Transform? craneRotUnit;
    /// <summary>The rope block: its local y scale is the rope length. It hangs plumb whatever the boom does.</summary>
    public Transform? ropeUnit;
    public Transform? leftCrook, rightCrook;
    /// <summary>The ropes: each draws a line down to its hook, and its first child marks its lower end.</summary>
    public Transform? leftRope, rightRope;
    public float craneDefaultVal;
    public float handDefalutVal;
    public float craneRotDefaitVal;
    public float rotTransformY;
    /// <summary>The left rope's height after the last change of the rope length.</summary>
    public float meshSize;
    public VehicleController? drv;
    public TowController? towController;
    /// <summary>A car hangs on the hitch, as the tow controller last told.</summary>
    public bool carCoupled;
    public bool playSound;
    /// <summary>The longest rope (as a scale of its shortest) that may still be paid out.</summary>
    public float ropeLimit = 1f;
    /// <summary>Arm travel in local z: extending stops above the first, retracting below the second.</summary>
    public float crane2lim1, crane2lim2;
    /// <summary>Boom limits as offsets taken off its angle at start.</summary>
    public float crane1lim1, crane1lim2;
    /// <summary>Whether a held slewing lever counts for the sound.</summary>
    public bool rotCrane;
    /// <summary>How far the column slews from its angle at start, in degrees: toward the lever's low end, and toward its high end.</summary>
    public float crane3lim1, crane3lim2;
    /// <summary>Slewing rate in degrees per second.</summary>
    public float slewSpeed = 10f;

    [NonSerialized] private float slewOffset;
    [NonSerialized] private bool sounding;
    [NonSerialized] private LineRenderer? leftLine, rightLine;

    public override void Start()
    {
        // A crane shown without its levers (a showroom, a garage stage) has nothing to be worked by.
        if (craneScollbar == null || handScrollbar == null || ropeScrollbar == null || craneUnit == null || handUnit == null
            || ropeUnit == null || leftRope == null || rightRope == null || leftCrook == null || rightCrook == null)
        {
            enabled = false;
            return;
        }
        if (towController == null) towController = GetComponent<TowController>();
        if (towController != null)
        {
            towController.CarCoupled += OnCarCoupled;
            towController.CarDecoupled += OnCarDecoupled;
        }
        leftLine = leftRope?.GetComponent<LineRenderer>();
        rightLine = rightRope?.GetComponent<LineRenderer>();
        HangRopes();
        meshSize = RopeHeight();
        if (craneRotUnit != null) craneRotDefaitVal = craneRotUnit.localEulerAngles.Y;
        craneDefaultVal = craneUnit!.localEulerAngles.X;
        handDefalutVal = handUnit!.localPosition.Z;
        var player = GameManager.instance?.playerTransform;
        drv = player != null ? player.GetComponent<VehicleController>() : GetComponent<VehicleController>();
        if (craneScollbar != null) craneScollbar.revers = revers1;
        if (handScrollbar != null) handScrollbar.revers = revers2;
        if (ropeScrollbar != null) ropeScrollbar.revers = revers3;
        if (craneRotScollbar != null) craneRotScollbar.revers = revers4;
        if (craneRotUnit != null) rotTransformY = craneRotUnit.localRotation.Y;
    }

    public override void OnDestroy()
    {
        if (towController == null) return;
        towController.CarCoupled -= OnCarCoupled;
        towController.CarDecoupled -= OnCarDecoupled;
    }

    private void OnCarCoupled(string carName) => carCoupled = true;
    private void OnCarDecoupled() => carCoupled = false;

    public override void FixedUpdate()
    {
        float dt = Time.fixedDeltaTime;
        playSound = false;
        if (craneScollbar!.pressed
            && BoomStep(craneUnit!, craneScollbar.value, craneDefaultVal - crane1lim1, craneDefaultVal - crane1lim2, sensitivity, dt))
            playSound = true;
        if (handScrollbar!.pressed
            && HandStep(handUnit!, handScrollbar.value, 0f, HandRange, sensitivity * handSensitivity, dt, crane2lim1, crane2lim2))
            playSound = true;
        if (ropeScrollbar!.pressed)
        {
            RopeStep(ropeScrollbar.value, dt);
            playSound = true;
        }
        if (craneRotScollbar is { pressed: true } && craneRotUnit != null && SlewStep(craneRotScollbar.value, dt)) playSound = true;
        HangRopes();
        PlaceCrooks();
        DecideSound();
    }

    public override void LateUpdate() => DrawRopes();

    /// <summary>
    /// One physics step of a boom joint toward <paramref name="min"/> (lever below the middle) or
    /// <paramref name="max"/> (above it), easing in as it nears the limit and never more than
    /// <see cref="MaxBoomStep"/>. Angles are degrees as the transform reports them, in [0, 360); a limit below
    /// zero is reached by way of 360. True when the joint was turned.
    /// </summary>
    public static bool BoomStep(Transform joint, float v, float min, float max, float sensitivity, float dt)
    {
        if (v == ManipulatorScrollbar.Rest) return false;
        var e = joint.localEulerAngles;
        float x = e.X;
        float w = min + 360f;
        float target, k;
        if (v < ManipulatorScrollbar.Rest)
        {
            if (x > w) { target = w; k = dt * sensitivity * 0.4f; }
            else { target = min; k = dt * sensitivity; }
        }
        else
        {
            if (x > w) { target = max + 360f; k = dt * sensitivity; }
            else { target = max; k = dt * sensitivity * 0.4f; }
        }
        float n = Mathf.Lerp(x, target, k);
        if (n == 0f) return false;
        if (n - x > MaxBoomStep) n = x + MaxBoomStep;
        if (n - x < -MaxBoomStep) n = x - MaxBoomStep;
        joint.localRotation = Mathf.Euler(n, e.Y, e.Z);
        return true;
    }

    /// <summary>
    /// One physics step of a telescopic arm along its local z: out (z grows) with the lever below the middle,
    /// in above it. The limits are looked at before the step, so the arm may pass one by a step. True when
    /// the step counts for the sound, which a lever resting at the middle still does.
    /// </summary>
    public static bool HandStep(Transform arm, float v, float lo, float hi, float rate, float dt, float outLimit, float inLimit)
    {
        float d = v == ManipulatorScrollbar.Rest ? 0f : Mathf.Lerp(lo, hi, rate * dt);
        var p = arm.localPosition;
        if (p.Z > outLimit && v < ManipulatorScrollbar.Rest) return false;
        if (p.Z < inLimit && v > ManipulatorScrollbar.Rest) return false;
        if (v < ManipulatorScrollbar.Rest) p.Z += d;
        else if (v > ManipulatorScrollbar.Rest) p.Z -= d;
        arm.localPosition = p;
        return true;
    }

    /// <summary>Pays the rope out (lever below the middle) or reels it in, between its shortest and <see cref="ropeLimit"/>.</summary>
    public void RopeStep(float u, float dt)
    {
        var s = ropeUnit!.localScale;
        if (u < ManipulatorScrollbar.Rest && s.Y > ropeLimit) return;
        if (u > ManipulatorScrollbar.Rest && s.Y < 1f) return;
        if (u == ManipulatorScrollbar.Rest) return;
        s.Y += u < ManipulatorScrollbar.Rest ? sensitivity * dt : -sensitivity * dt;
        ropeUnit.localScale = s;
        HangRopes();
        meshSize = RopeHeight();
    }

    /// <summary>Slews the column: toward its low limit with the lever below the middle, toward the high one above it.</summary>
    private bool SlewStep(float v, float dt)
    {
        if (v == ManipulatorScrollbar.Rest) return false;
        float step = slewSpeed * sensitivity * dt * (v < ManipulatorScrollbar.Rest ? 1f : -1f);
        float next = Math.Clamp(slewOffset + step, -crane3lim2, crane3lim1);
        if (next == slewOffset) return false;
        slewOffset = next;
        var e = craneRotUnit!.localEulerAngles;
        craneRotUnit.localRotation = Mathf.Euler(e.X, craneRotDefaitVal + slewOffset, e.Z);
        return true;
    }

    /// <summary>How far the left rope reaches down, in metres.</summary>
    public float RopeHeight() =>
        leftRope != null && leftRope.childCount > 0 ? leftRope.position.Y - leftRope.GetChild(0).position.Y : 0f;

    /// <summary>The rope block hangs plumb under the boom tip, turned with the truck.</summary>
    private void HangRopes()
    {
        if (ropeUnit == null) return;
        var f = transform.forward;
        f.Y = 0f;
        if (f.LengthSquared() < 1e-6f) return;
        ropeUnit.rotation = Mathf.LookRotation(Vector3.Normalize(f), Vector3.UnitY);
    }

    private void PlaceCrooks()
    {
        var hook = towController != null && towController.car != null ? towController.car.hookPos : null;
        if (hook != null)
        {
            leftCrook!.position = hook.position;
            rightCrook!.position = hook.position;
            return;
        }
        leftCrook!.position = leftRope!.GetChild(0).position;
        rightCrook!.position = rightRope!.GetChild(0).position;
    }

    private void DrawRopes()
    {
        Draw(leftLine, leftRope, leftCrook);
        Draw(rightLine, rightRope, rightCrook);
    }

    private static void Draw(LineRenderer? line, Transform? rope, Transform? crook)
    {
        if (line == null || rope == null || crook == null) return;
        if (line.positions.Length != 2) line.positions = new Vector3[2];
        line.useWorldSpace = true;
        line.positions[0] = rope.position;
        line.positions[1] = crook.position;
    }

    private void DecideSound()
    {
        bool touch = craneScollbar!.pressed || handScrollbar!.pressed || ropeScrollbar!.pressed
            || (drv != null && !drv.towMode) || (rotCrane && craneRotScollbar is { pressed: true });
        if (!touch) return;
        var gm = GameManager.instance;
        var audio = AudioManager.instance ?? FindObjectOfType<AudioManager>();
        if (audio == null) return;
        if (playSound && gm?.towGUI != null && gm.towGUI.activeSelf)
        {
            audio.PlaySound("hydraulic");
            sounding = true;
        }
        else if (sounding)
        {
            // The sound player is shared: the crane stops its own hydraulics, never the winch's or anything else.
            audio.StopSoundClip();
            sounding = false;
        }
    }
}
