using Platform.Vehicles;
using TaigaHaul.Progress;
using TaigaHaul.Session;

namespace TaigaHaul.Cameras;

/// <summary>
/// The camera rig's view switcher: the chase camera, the orbit camera and the cockpit view, taken in turn by the
/// camera button and the C key. Ten slots, of which 0 is the chase view, 1 the orbit view (it jumps to 6) and 7 the
/// cockpit (it jumps to 9); a disabled slot is skipped and a slot without a view leaves the current one on screen.
/// </summary>
public class DrvCamManager : Behaviour
{
    public const int Slots = 10;
    /// <summary>The default key that changes the view (the player may bind another to the Camera action).</summary>
    public const KeyCode ChangeKey = KeyCode.C;

    public ChaseCamera? carCamera;
    public DrvCameraOrbit? orbitScript;
    public DrvCockpitCamera? cockpitCamera;
    public DrvWheelCamera? wheelCamera;
    public Transform?[] WheelCamTransform = Array.Empty<Transform?>();
    public Transform?[] CabinaCamTransform = Array.Empty<Transform?>();
    /// <summary>The cockpit rigs, one per vehicle: each rig's grandparent is its vehicle, its last child the eye.</summary>
    public SceneObject?[] Cabins = Array.Empty<SceneObject?>();
    public Transform?[] Targets = Array.Empty<Transform?>();
    public Transform? currentUpCamTransform;
    public Transform? currentFourthCamTransform;
    public Transform? currentWheelCamTransform;
    public Transform? currentCabinaCamTransform;
    public bool useOrbitCamera = true;
    /// <summary>Our chase camera has no fixed-camera system to hand over to, so this switch has nothing to do.</summary>
    public bool useFixedCamera;
    public float dist = 10f;
    public float height = 5f;
    public int cameraChangeCount;
    public Transform? target;
    /// <summary>Which of the ten slots may be chosen; empty means all.</summary>
    public bool[] enabledCams = Array.Empty<bool>();
    /// <summary>Field of view of the cockpit eye.</summary>
    public float cockpitFieldOfView = 60f;

    [NonSerialized] private float chaseFieldOfView = -1f;

    /// <summary>The view on screen, from the slot the counter stands on.</summary>
    public CameraView CurrentView => ViewShown();

    public override void Start()
    {
        int car = PlayerData.currentCar;
        if (car >= 0 && car < CabinaCamTransform.Length) currentCabinaCamTransform = CabinaCamTransform[car];
        if (car >= 0 && car < WheelCamTransform.Length) currentWheelCamTransform = WheelCamTransform[car];
        carCamera = GetComponent<ChaseCamera>();
        target = carCamera?.target;
        orbitScript = GetComponent<DrvCameraOrbit>() ?? sceneObject.AddComponent<DrvCameraOrbit>();
        if (GetComponent<Camera>() is { } cam) chaseFieldOfView = cam.fieldOfView;
        cameraChangeCount = Slots;
        ChangeCamera();
    }

    public override void Update()
    {
        if (Input.GetButtonDown(TaigaHaul.Controls.ActionNames.Camera)) ChangeCamera();
    }

    /// <summary>Back to the chase view (slot 0).</summary>
    public void DefaultCamera()
    {
        cameraChangeCount = Slots;
        ChangeCamera();
    }

    /// <summary>Advances to the next enabled view slot and shows its view.</summary>
    public void ChangeCamera()
    {
        // A set-up with every slot switched off would have nowhere to go: it keeps the view it has.
        if (enabledCams.Length > 0 && !enabledCams.Any(on => on)) return;
        for (int guard = 0; guard < 2 * Slots; guard++)
        {
            var shown = Cabins.FirstOrDefault(c => c != null && c.activeInHierarchy);
            shown?.SetActive(false);
            if (carCamera == null) carCamera = GetComponent<ChaseCamera>();
            target = carCamera?.target;
            if (target == null) return;
            Advance();
            while (!SlotEnabled(cameraChangeCount)) Advance();

            if (target.GetComponentInParent<VehicleCameraSettings>() is { } settings)
            {
                dist = settings.distance;
                height = settings.height;
                carCamera!.distance = dist;
                carCamera.height = height;
            }
            if (useOrbitCamera && orbitScript != null)
            {
                orbitScript.target = target;
                orbitScript.distance = dist;
            }
            cockpitCamera = target.GetComponentInChildren<DrvCockpitCamera>(true);
            wheelCamera = target.GetComponentInChildren<DrvWheelCamera>(true);

            switch (cameraChangeCount)
            {
                case 0:
                    ShowChase();
                    return;
                case 1:
                    if (!useOrbitCamera || orbitScript == null)
                    {
                        // No orbit view: go on from slot 6, so the next enabled slot from 7 is taken.
                        cameraChangeCount = 6;
                        continue;
                    }
                    Detach();
                    carCamera!.enabled = false;
                    orbitScript.enabled = true;
                    orbitScript.Init();
                    cameraChangeCount = 6;
                    return;
                case 7:
                    ShowCockpit();
                    return;
                default:
                    return;
            }
        }
    }

    private void Advance() => cameraChangeCount = cameraChangeCount + 1 >= Slots ? 0 : cameraChangeCount + 1;

    private bool SlotEnabled(int slot) => enabledCams.Length == 0 || (slot < enabledCams.Length && enabledCams[slot]);

    private void ShowChase()
    {
        if (orbitScript != null) orbitScript.enabled = false;
        Detach();
        carCamera!.enabled = true;
    }

    private void ShowCockpit()
    {
        if (orbitScript != null) orbitScript.enabled = false;
        carCamera!.enabled = false;
        var rig = Cabins.FirstOrDefault(c => c != null && c.transform.parent?.parent is { } car && car.sceneObject.activeInHierarchy);
        cameraChangeCount = 9;
        if (rig == null)
        {
            // A vehicle without a cockpit rig keeps the chase camera rather than a frozen picture.
            Log.Warning($"Cameras: {target!.name} has no cockpit rig");
            carCamera.enabled = true;
            return;
        }
        rig.SetActive(true);
        var eye = rig.transform.GetChild(rig.transform.childCount - 1);
        transform.SetParent(eye, false);
        transform.localPosition = System.Numerics.Vector3.Zero;
        transform.localRotation = System.Numerics.Quaternion.Identity;
        if (GetComponent<Camera>() is { } cam) cam.fieldOfView = cockpitFieldOfView;
    }

    private void Detach()
    {
        if (transform.parent != null) transform.SetParent(null, true);
        if (chaseFieldOfView > 0f && GetComponent<Camera>() is { } cam) cam.fieldOfView = chaseFieldOfView;
    }

    private CameraView ViewShown()
    {
        if (transform.parent != null) return CameraView.Cockpit;
        if (orbitScript != null && orbitScript.enabled) return CameraView.Orbit;
        return CameraView.Chase;
    }
}
