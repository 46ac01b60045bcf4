using System.Numerics;

namespace TaigaHaul.Traffic;

/// <summary>Turns a traffic car's wheel models as it drives: they roll with the distance covered and the front ones steer into its turns.</summary>
public class TrafficWheels : Behaviour
{
    public Transform[] rolling = Array.Empty<Transform>();
    /// <summary>The front wheels: their holders steer, the wheels inside them roll.</summary>
    public Transform[] steering = Array.Empty<Transform>();
    public float radius = 0.33f;
    public float maxSteer = 30f;

    [NonSerialized] private Vector3 lastPos;
    [NonSerialized] private float lastYaw;
    [NonSerialized] private float roll;
    [NonSerialized] private bool started;

    public override void OnEnable() => started = false;

    public override void LateUpdate()
    {
        var t = transform;
        var p = t.position;
        float yaw = MathF.Atan2(t.forward.X, t.forward.Z) * Mathf.Rad2Deg;
        if (!started) { lastPos = p; lastYaw = yaw; started = true; return; }
        float dt = Time.deltaTime;
        var step = p - lastPos;
        float forward = Vector3.Dot(step, t.forward);
        lastPos = p;
        roll = Mathf.Repeat(roll + forward / radius * Mathf.Rad2Deg, 360f);
        float turn = Mathf.DeltaAngle(lastYaw, yaw);
        lastYaw = yaw;
        float steer = MathF.Abs(forward) > 1e-4f ? Mathf.Clamp(turn / MathF.Max(MathF.Abs(forward), 0.05f) * 2.5f, -maxSteer, maxSteer) : 0f;
        if (dt <= 0f) return;
        var spin = Mathf.Euler(roll, 0f, 0f);
        foreach (var w in rolling) if (w != null) w.localRotation = spin;
        var turnTo = Mathf.Euler(0f, steer, 0f);
        foreach (var s in steering) if (s != null) s.localRotation = turnTo;
    }
}
