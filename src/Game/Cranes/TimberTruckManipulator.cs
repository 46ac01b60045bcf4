namespace TaigaHaul.Cranes;

/// <summary>
/// The timber truck's crane controller: the same joints as the logging truck's crane, but it moves nothing from
/// input (the rig's joints do that) and makes no sound of its own; it offers the fixed poses, which leave the
/// column where it is, the smooth release, and takes the crane speed a bought steering level gives.
/// </summary>
public class TimberTruckManipulator : Behaviour
{
    public static readonly GrappleReleasePoses.Pose ReleaseAllPose = new(false, 44.7f, 123.5f, -153f, 30f, -34f);
    public static readonly GrappleReleasePoses.Pose ReleaseUpPose = new(true, 0f, 0f, 20.9f, 30f, -4f);

    public float sensitivity = 1f;
    public AudioSource? hydSound;
    public ManipulatorScrollbar? unit1Scroll, unit2Scroll, unit3Scroll, unit4Scroll;
    public Transform? rotTransform;
    public Transform? unit1, unit2;
    public Transform? unit3;
    public Transform? unit4_top, unit4_bottom;
    public float minRotHand = 30f, maxRotHand = 30f;
    public float unit3rotY, unit3rotX;
    public float unit1def, unit2def, unit4tdef, unit4bdef;
    public float rotTransformY;
    public bool playSound;

    public override void Start() => GrappleCraneBuilder.IsDriven(this);

    public override void FixedUpdate() => playSound = false;

    public void CheckDefaults()
    {
        var e = unit3!.eulerAngles;
        unit3rotY = e.Y;
        unit3rotX = e.X;
        unit1def = unit1!.localEulerAngles.X;
        unit2def = unit2!.localEulerAngles.X;
        unit4tdef = unit4_top!.localEulerAngles.X;
        unit4bdef = unit4_bottom!.localEulerAngles.X;
        rotTransformY = rotTransform!.localEulerAngles.Y;
    }

    /// <summary>Folds the booms over and opens the jaws where the column stands.</summary>
    public void ReleaseAll() => Pose(ReleaseAllPose);

    /// <summary>The column home, the booms out level and the grapple tipped up.</summary>
    public void ReleaseUp() => Pose(ReleaseUpPose);

    private void Pose(GrappleReleasePoses.Pose pose)
    {
        GrappleReleasePoses.Apply(pose, rotTransform!, unit1!, unit2!, unit3!, unit4_top!, unit4_bottom!);
        CheckDefaults();
    }

    public void ReleaseSmoothAll() => GrappleReleasePoses.SmoothAll(this, rotTransform!, unit1!, unit2!, unit4_top!, unit4_bottom!);
}
