using System.Numerics;
using Platform.Simulation;
using Platform.Vehicles;
using TaigaHaul.Session;

namespace TaigaHaul.Cameras;

/// <summary>
/// The orbit view: drag on the screen (a finger, or the mouse with its button held) to turn round the vehicle,
/// pinch or roll the mouse wheel to come closer or go farther. Left alone while the vehicle drives, the camera
/// swings back behind it after a few seconds.
/// </summary>
public class DrvCameraOrbit : Behaviour
{
    public const string HorizontalAxis = "HorizontalToucho";
    public const string VerticalAxis = "VerticalToucho";

    public Transform? target;
    public float distance = 10f;
    public float xSpeed = 250f;
    public float ySpeed = 120f;
    public float yMinLimit = -5f;
    public float yMaxLimit = 80f;
    public float x;
    public float y;
    public float heightKoef = 2f;
    public Transform? playerTransform;
    public Vector3 angles;
    /// <summary>The home marker behind the vehicle the camera swings back to.</summary>
    public Transform? startPosition;
    public Rigidbody? playerRigidbody;
    public float minDist = 10f;
    public float maxDist = 50f;
    public Quaternion rotation;
    public Vector3 position;
    public bool isFirstTap = true;
    public float xAxis;
    public float yAxis;
    public Touch touchZero;
    public Touch touchOne;
    public Vector2 touchZeroPrevPos;
    public Vector2 touchOnePrevPos;
    public float prevTouchDeltaMag;
    public float touchDeltaMag;
    public float deltaMagnitudeDiff;
    public bool isCanSetPosition = true;
    public bool isSetPositionNow = true;
    public int xK;
    public int yK;
    /// <summary>Speed of the swing back behind the vehicle.</summary>
    public float k = 1f;
    /// <summary>Units the camera moves per notch of the mouse wheel (the desktop's pinch).</summary>
    public float wheelStep = 2f;
    /// <summary>The invisible drag area that publishes the two touch axes; shown only while this view is on.</summary>
    public SceneObject? touchArea;

    public override void OnEnable() => touchArea?.SetActive(true);

    public override void OnDisable()
    {
        touchArea?.SetActive(false);
        CancelInvoke(nameof(ReturnCheck));
    }

    /// <summary>Starts the orbit behind the vehicle in play, looking down on it a little.</summary>
    public void Init()
    {
        var gm = GameManager.instance;
        playerTransform = gm?.playerTransform ?? target;
        if (playerTransform == null) return;
        playerRigidbody = playerTransform.GetComponent<Rigidbody>();
        angles = playerTransform.eulerAngles;
        x = angles.Y;
        y = heightKoef * 8f + Signed(angles.X);
        var settings = playerTransform.GetComponentsInChildren<VehicleCameraSettings>(true);
        if (settings.Length > 0) distance = settings[^1].distance;
        if (GetComponent<Rigidbody>() is { } own) own.freezeRotation = true;

        // One marker per vehicle is enough: a new entry into the view moves the old one instead of adding another.
        if (startPosition != null && EngineObject.IsAlive(startPosition)) Destroy(startPosition.sceneObject);
        var marker = new SceneObject("CamStartPosition");
        marker.transform.SetParent(playerTransform, false);
        float h = playerTransform.GetComponentInParent<VehicleCameraSettings>()?.height ?? 5f;
        var at = playerTransform.position - playerTransform.forward * distance + Vector3.UnitY * (h / 2f);
        marker.transform.position = at;
        marker.transform.LookAt(playerTransform.position);
        startPosition = marker.transform;
        isFirstTap = true;
        isCanSetPosition = true;
        isSetPositionNow = true;
    }

    public override void LateUpdate()
    {
        if (target == null || !EngineObject.IsAlive(target)) return;
        float ax = Math.Clamp(VirtualAxes.Get(HorizontalAxis), -1f, 1f);
        float ay = Math.Clamp(VirtualAxes.Get(VerticalAxis), -1f, 1f);
        bool held = Input.GetMouseButton(0) || Input.touchCount > 0;
        if (held)
        {
            if (isFirstTap) isFirstTap = false;
            else if (Input.touchCount < 2)
            {
                xAxis = ax;
                yAxis = ay;
                x += xAxis * xSpeed * 0.02f;
                y -= yAxis * ySpeed * 0.02f;
                y = ClampAngle(y, yMinLimit, yMaxLimit);
            }
            else if (Input.touchCount == 2) Pinch();
        }
        distance -= Input.mouseScrollDelta.Y * wheelStep;
        distance = Math.Clamp(distance, minDist, maxDist);

        if (MathF.Abs(ax) < 0.1f && MathF.Abs(ay) < 0.1f)
        {
            ReturnStep();
            isFirstTap = true;
            if (isCanSetPosition)
            {
                isCanSetPosition = false;
                Invoke(nameof(ReturnCheck), 5f);
            }
        }
        else
        {
            isCanSetPosition = true;
            isSetPositionNow = false;
            CancelInvoke(nameof(ReturnCheck));
        }

        rotation = Mathf.Euler(y, x, 0f);
        position = Vector3.Transform(new Vector3(0f, 0f, -distance), rotation) + target.position + Vector3.UnitY * heightKoef;
        transform.SetPositionAndRotation(position, rotation);
    }

    private void Pinch()
    {
        touchZero = Input.GetTouch(0);
        touchOne = Input.GetTouch(1);
        touchZeroPrevPos = touchZero.position - touchZero.deltaPosition;
        touchOnePrevPos = touchOne.position - touchOne.deltaPosition;
        prevTouchDeltaMag = (touchZeroPrevPos - touchOnePrevPos).Length();
        touchDeltaMag = (touchZero.position - touchOne.position).Length();
        deltaMagnitudeDiff = prevTouchDeltaMag - touchDeltaMag;
        distance += deltaMagnitudeDiff * 0.5f;
    }

    /// <summary>Turns the camera toward the home marker while a swing back is under way.</summary>
    private void ReturnStep()
    {
        if (!isSetPositionNow || startPosition == null || !EngineObject.IsAlive(startPosition)) return;
        var r = Mathf.Slerp(transform.rotation, startPosition.rotation, Time.deltaTime * k);
        transform.rotation = r;
        var e = Mathf.EulerAngles(r);
        x = e.Y;
        // Read back as a signed pitch: 350° is 10° up, not a reason to snap to the lowest limit.
        y = Math.Clamp(Signed(e.X), yMinLimit, yMaxLimit);
    }

    /// <summary>Five seconds after the last drag: swing back once the vehicle is moving, else look again later.</summary>
    public void ReturnCheck()
    {
        if (VehicleSpeed() < 1f)
        {
            Invoke(nameof(ReturnCheck), 5f);
            return;
        }
        isSetPositionNow = true;
    }

    private float VehicleSpeed()
    {
        if (playerTransform != null && playerTransform.GetComponent<VehicleController>() is { } drv) return drv.speed;
        return playerRigidbody != null ? playerRigidbody.velocity.Length() : 0f;
    }

    private static float ClampAngle(float a, float min, float max)
    {
        if (a < -360f) a += 360f;
        if (a > 360f) a -= 360f;
        return Math.Clamp(a, min, max);
    }

    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
