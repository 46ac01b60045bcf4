using System.Numerics;

namespace TaigaHaul.Cranes;

/// <summary>
/// The logging truck's log crane. Two sticks turn the column and the grapple at a steady 30°/s whichever way they
/// lean (a hydraulic valve is open or shut), the grapple is held level in the world whatever the booms do, and
/// the crane's own hydraulics sound while it turns. The booms and the jaws are the rig's joints; logs are held by
/// the jaws' contact alone. Fixed poses put the crane back in order at the press of a button.
/// </summary>
public class LoggingTruckManipulator : Behaviour
{
    /// <summary>How fast the column and the grapple turn, in degrees per second.</summary>
    public const float TurnRate = 30f;
    /// <summary>Below this time scale the game is paused and the crane does nothing, its sound included.</summary>
    public const float PausedBelow = 0.05f;

    public static readonly GrappleReleasePoses.Pose ReleaseAllPose = new(true, 0f, 0f, 0f, 30f, -34f);
    public static readonly GrappleReleasePoses.Pose ReleaseUpPose = new(true, 0f, 0f, 20.9f, 30f, -4f);

    /// <summary>Crane speed factor; bought steering levels raise it.</summary>
    public float sensitivity = 1f;
    public AudioSource? hydSound;
    /// <summary>The stick of the level's controls; the crane reads the axes it publishes by name.</summary>
    public Joystick? rotateJoystick;
    /// <summary>The column, turned about its local y.</summary>
    public Transform? rotTransform;
    /// <summary>The boom joints, pitched about their local x by the rig.</summary>
    public Transform? unit1, unit2;
    /// <summary>The grapple rotator, turned about its local y and held level.</summary>
    public Transform? unit3;
    /// <summary>The grapple's jaws.</summary>
    public Transform? unit4_top, unit4_bottom;
    /// <summary>The grapple's world pitch and roll it is held at.</summary>
    public float unit3rotX, unit3rotZ;
    public float unit1def;
    public float unit2def, unit4tdef, unit4bdef;
    /// <summary>The crane turned this frame.</summary>
    public bool playSound;

    public override void Start()
    {
        // A show model (the garage's) has no driver and no controls: its crane stands still.
        if (!GrappleCraneBuilder.IsDriven(this)) return;
        if (hydSound is not null && hydSound.clip is null) hydSound.clip = Session.AudioManager.instance?.clips.FirstOrDefault(c => c.name == "hydraulic") ?? ClipSynth.Create("hydraulic");
        CheckDefaults();
    }

    /// <summary>Takes the angles the grapple is held at (and the joints' present pitches) from the pose as it stands.</summary>
    public void CheckDefaults()
    {
        var e = unit3!.eulerAngles;
        unit3rotZ = e.Z;
        unit3rotX = e.X;
        unit1def = unit1!.localEulerAngles.X + 30f;
        unit2def = unit2!.localEulerAngles.X;
        unit4tdef = unit4_top!.localEulerAngles.X;
        unit4bdef = unit4_bottom!.localEulerAngles.X;
    }

    public override void Update()
    {
        if (Time.timeScale < PausedBelow) return;
        float dt = Time.deltaTime;
        playSound = false;

        // Raw: a valve is open or shut, so the column stops the frame its key is let go, not a third of a second later.
        float h = Input.GetAxisRaw(CraneKeys.Slew);
        float n = Turned(rotTransform!.localEulerAngles.Y, h, dt);
        if (n != 0f)
        {
            rotTransform.localRotation = Mathf.Euler(0f, n, 0f);
            playSound = true;
        }

        float g = Input.GetAxisRaw(CraneKeys.Arm);
        var local = unit3!.localEulerAngles;
        n = Turned(local.Y, g, dt);
        if (n != 0f)
        {
            unit3.localRotation = Mathf.Euler(local.X, n, 0f);
            playSound = true;
        }

        // The rotator hangs level whatever the booms above it do.
        var w = unit3.eulerAngles;
        if (w.X != unit3rotX) unit3.eulerAngles = new Vector3(unit3rotX, w.Y, w.Z);
        w = unit3.eulerAngles;
        if (w.Z != unit3rotZ) unit3.eulerAngles = new Vector3(w.X, w.Y, unit3rotZ);

        if (hydSound is null) return;
        if (!playSound) hydSound.Stop();
        else if (!hydSound.isPlaying) hydSound.Play();
    }

    /// <summary>The new yaw: 30°/s toward the stick's side, or 0 (meaning no change) with the stick at rest.</summary>
    public static float Turned(float yaw, float stick, float dt) =>
        stick > 0f ? Mathf.Lerp(yaw, yaw + TurnRate, dt) : stick < 0f ? Mathf.Lerp(yaw, yaw - TurnRate, dt) : 0f;

    /// <summary>The column home, the booms stretched out level and the jaws open: what the grapple held falls free.</summary>
    public void ReleaseAll() => Pose(ReleaseAllPose);

    /// <summary>The column home, the booms out level and the grapple tipped up, its jaws apart.</summary>
    public void ReleaseUp() => Pose(ReleaseUpPose);

    private void Pose(GrappleReleasePoses.Pose pose)
    {
        GrappleReleasePoses.Apply(pose, rotTransform!, unit1!, unit2!, unit3!, unit4_top!, unit4_bottom!);
        CheckDefaults();
    }

    /// <summary>Eases the jaws, the booms and the column round to the column's home, each joint on its own.</summary>
    public void ReleaseSmoothAll() => GrappleReleasePoses.SmoothAll(this, rotTransform!, unit1!, unit2!, unit4_top!, unit4_bottom!);
}
