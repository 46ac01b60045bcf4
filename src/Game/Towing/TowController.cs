using System.Collections;
using System.Numerics;
using Platform.Simulation;
using Platform.Vehicles;
using TaigaHaul.Session;

namespace TaigaHaul.Towing;

/// <summary>
/// The tow truck's hitch. When both tips of the tow arm touch the same broken car and the player presses
/// ATTACH, the car is hung on the arm by a configurable joint set up for its model; switching the tow mode off
/// (or pressing DETACH) lets it go, after which a new hitch waits 3 s. A hard knock costs 30 s of a running
/// mission clock, once in any 5 s.
/// The finish of an evacuation reads <see cref="car"/>; the crane and the mission target listen to the two events.
/// </summary>
public class TowController : Behaviour
{
    public const string ATTACH = "ATTACH";
    public const string DETACH = "DETACH";
    /// <summary>Relative speed (m/s) from which a knock of the truck costs time.</summary>
    public const float HardImpactSpeed = 7f;
    /// <summary>Seconds a knock takes off a running mission clock.</summary>
    public const float ImpactPenalty = 30f;

    /// <summary>Connected anchor of a car no row of the table names, in the car's own space.</summary>
    public Vector3 standartOffset;
    /// <summary>Added to the height of every row's connected anchor.</summary>
    public float offsetY;
    /// <summary>The tow arm; the hitch joint is added to it.</summary>
    public SceneObject? carHand;
    public Button? attachCar;
    public Tow? towTipRight;
    public Tow? towTipLeft;
    /// <summary>The solid stop of the tow gear, switched off while a car hangs on the arm.</summary>
    public Collider? towCollider;
    /// <summary>Carries the dashboard's Tow button.</summary>
    public SceneObject? towObject;
    /// <summary>The mission clock a hard knock takes time off.</summary>
    public Missions.Timer? timer;
    public event Action<string>? CarCoupled;
    /// <summary>Raised once for every car let go, however it was let go.</summary>
    public event Action? CarDecoupled;
    public CarEvacuation? car;
    public ConfigurableJoint? joint1;
    public VehicleController? drv;
    public DashboardButton? towButton;
    public float damageTimer = 5f;
    public float cullDownTimer = 3f;
    public Text? attachCarText;
    public bool canAttach;
    /// <summary>Swaps the angular Y and Z limits of the hitch: the table's larger limit then lets the car follow the truck round bends.</summary>
    public bool yzReplase;

    // The Tow button's own notice and the release that follows it are one let-go, told once.
    [NonSerialized] private bool decoupleTold;
    [NonSerialized] private LoadFollower follower;

    public override void Start()
    {
        // A tow truck shown without its controls (a showroom, a garage stage) has nothing to work the hitch with.
        if (attachCar == null || towCollider == null || towTipLeft == null || towTipRight == null || carHand == null)
        {
            enabled = false;
            return;
        }
        damageTimer = 5f;
        cullDownTimer = 3f;
        attachCarText = attachCar?.GetComponentInChildren<Text>(true);
        towButton = towObject?.GetComponent<DashboardButton>();
        if (towButton != null) towButton.Decoupled += OnTowButtonDecoupled;
        drv = GetComponent<VehicleController>();
    }

    public override void OnDestroy()
    {
        if (towButton != null) towButton.Decoupled -= OnTowButtonDecoupled;
    }

    public override void FixedUpdate() => follower.Step(transform, car != null ? car.rb : null);

    private void OnTowButtonDecoupled()
    {
        if (decoupleTold) return;
        decoupleTold = true;
        CarDecoupled?.Invoke();
    }

    public override void Update()
    {
        damageTimer += Time.deltaTime;
        cullDownTimer += Time.deltaTime;

        bool hasJoint = joint1 != null;
        bool towMode = drv!.towMode;
        if (hasJoint && (!towMode || joint1!.connectedBody == null || !drv.towCoupled))
        {
            Release();
            return;
        }

        var left = towTipLeft!.carToEvacuate;
        var right = towTipRight!.carToEvacuate;
        bool hitched = hasJoint && joint1!.connectedBody != null;
        if (left == null || right == null || !ReferenceEquals(left, right) || hitched)
        {
            if (drv.towCoupled) ShowButton(colliderOn: false, interactable: true, DETACH);
            else ShowButton(colliderOn: true, interactable: false, ATTACH);
            return;
        }

        ShowButton(colliderOn: true, interactable: true, ATTACH);
        if (cullDownTimer <= 3f || !canAttach) return;

        canAttach = false;
        drv.towCoupled = true;
        decoupleTold = false;
        if (joint1 == null) joint1 = carHand!.AddComponent<ConfigurableJoint>();
        SetUpJoint(joint1);
        car = left.GetComponent<CarEvacuation>();
        car?.ChangeState(EvacuationState.Coupled);
        CarCoupled?.Invoke(left.name);
    }

    private void Release()
    {
        bool hadCar = car != null;
        if (car != null) car.ChangeState(EvacuationState.Decoupled);
        car = null;
        if (joint1 != null) Destroy(joint1);
        joint1 = null;
        cullDownTimer = 0f;
        drv!.towCoupled = false;
        if (hadCar && !decoupleTold) CarDecoupled?.Invoke();
        decoupleTold = false;
    }

    private void ShowButton(bool colliderOn, bool interactable, string label)
    {
        towCollider!.enabled = colliderOn;
        attachCar!.interactable = interactable;
        if (attachCarText != null) attachCarText.text = label;
    }

    /// <summary>The ATTACH press: for the next second a car between the tips is hitched once the cooldown allows.</summary>
    public void ClickedAttach()
    {
        canAttach = true;
        Invoke(nameof(CantBeAttached), 1f);
    }

    public void CantBeAttached() => canAttach = false;

    /// <summary>The same button labelled DETACH: lets the hitched car go, as switching the tow mode off would.</summary>
    public void ClickedDetach()
    {
        if (joint1 != null && joint1.connectedBody != null && drv != null) drv.towCoupled = false;
    }

    /// <summary>Sets the joint up for the car between the tips: the plain hitch, then its model's row of the table.</summary>
    public void SetUpJoint(ConfigurableJoint joint)
    {
        var carObject = towTipLeft!.carToEvacuate!;
        var body = carObject.GetComponent<Rigidbody>()!;
        float scale = carObject.GetComponent<CarEvacuation>()?.tableScale ?? 1f;
        Configure(joint, carObject.name, standartOffset, offsetY, yzReplase, scale);
        joint.connectedBody = body;
        body.isKinematic = false;
        StartCoroutine(CarsDontFly());
    }

    /// <summary>
    /// The joint's limits and anchors for a car of this name; nothing of the car's body is touched. A row's anchor
    /// is in the table's units, <paramref name="scale"/> metres each on this car.
    /// </summary>
    public static void Configure(ConfigurableJoint joint, string carName, Vector3 standartOffset, float offsetY, bool yzReplase, float scale = 1f)
    {
        joint.xMotion = joint.yMotion = joint.zMotion = ConfigurableJointMotion.Locked;
        joint.angularXMotion = joint.angularYMotion = joint.angularZMotion = ConfigurableJointMotion.Free;
        joint.axis = Vector3.UnitX;
        joint.secondaryAxis = Vector3.UnitY;
        joint.autoConfigureConnectedAnchor = false;
        joint.connectedAnchor = standartOffset;

        var row = TowJointTable.For(carName);
        if (row is null) return;
        joint.yMotion = ConfigurableJointMotion.Limited;
        joint.angularXMotion = joint.angularYMotion = joint.angularZMotion = ConfigurableJointMotion.Limited;
        joint.connectedAnchor = new Vector3(0f, offsetY + row.height, row.depth) * scale;
        // A spring with no force to spend: the limited Y axis holds at its zero-length limit.
        joint.yDrive = new JointDrive { positionSpring = 50f, positionDamper = 5f, maximumForce = 0f };
        joint.lowAngularXLimit = new SoftJointLimit { limit = row.lowX };
        joint.highAngularXLimit = new SoftJointLimit { limit = row.highX };
        if (row.pinsLow)
        {
            joint.anchor = new Vector3(0f, -1.99f, 0f);
            joint.angularZLimit = new SoftJointLimit { limit = 5f };
        }
        else if (yzReplase)
        {
            joint.angularYLimit = new SoftJointLimit { limit = row.primary };
            joint.angularZLimit = new SoftJointLimit { limit = row.secondary };
        }
        else
        {
            joint.angularZLimit = new SoftJointLimit { limit = row.primary };
            joint.angularYLimit = new SoftJointLimit { limit = row.secondary };
        }
        joint.enablePreprocessing = false;
    }

    /// <summary>Takes out the jump the joint gives the car as it pulls it onto the arm.</summary>
    public IEnumerator CarsDontFly()
    {
        yield return new WaitForSeconds(0.1f);
        if (car != null && car.rb != null) car.rb.velocity = Vector3.Zero;
        yield return new WaitForSeconds(0.3f);
        if (car != null && car.rb != null) car.rb.velocity = Vector3.Zero;
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.contactCount == 0 || collision.relativeVelocity.Length() < HardImpactSpeed || damageTimer <= 5f) return;
        damageTimer = 0f;
        if (timer == null || !timer.timerActive) return;
        timer.residualTime = timer.residualTime > ImpactPenalty ? timer.residualTime - ImpactPenalty : 0f;
        GameManager.instance?.Popup("-30 sec");
    }
}
