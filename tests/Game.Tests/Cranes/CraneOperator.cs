using System.Numerics;
using Platform.Simulation;
using TaigaHaul.Cranes;

namespace Game.Tests.Cranes;

/// <summary>
/// Works a grapple crane from the keyboard as a player would: Z / X slew the column, F / G pitch the boom,
/// B / N the second boom, U / I turn the grapple, comma / period open and close the jaws. It aims the grapple at
/// a point by holding each key until its joint is near the angle that puts the grapple there, and lets go a
/// little early because the boom keys ease out.
/// </summary>
internal sealed class CraneOperator
{
    private readonly ScriptedInput keys;
    private readonly Action tick;
    private readonly Transform crane, column, unit1, unit2, unit3;
    private readonly float l1, l2;
    public const float Dt = 1f / 60f;

    public CraneOperator(ScriptedInput keys, Action tick, Transform truck)
    {
        this.keys = keys;
        this.tick = tick;
        crane = truck.Find("Crane")!;
        column = crane.Find("column")!;
        unit1 = column.Find("unit1")!;
        unit2 = unit1.Find("unit2")!;
        unit3 = unit2.Find("unit3")!;
        l1 = unit2.localPosition.Z;
        l2 = unit3.localPosition.Length();
    }

    public Transform Grapple => unit3;

    /// <summary>How much looser the aim is on a crane longer than the logging truck's, whose joints' dead bands reach further out.</summary>
    private float Scale => MathF.Max(1f, MathF.Pow((l1 + l2) / 5.8f, 2f));

    /// <summary>The height of the boom's pivot, which the grapple is lifted to for carrying.</summary>
    public float LiftHeight => crane.TransformPoint(column.localPosition + unit1.localPosition).Y - 0.05f;

    /// <summary>Where the grapple's pivot must be for the jaws to close round a log lying at <paramref name="log"/>.</summary>
    public static Vector3 GripPoint(Vector3 log) => log + Vector3.UnitY * 0.82f;

    private static float Signed(float degrees) => Mathf.DeltaAngle(0f, degrees);

    /// <summary>The column yaw and the two joints' pitches that put the grapple's pivot at <paramref name="target"/>.</summary>
    public (float yaw, float boom, float fold) Solve(Vector3 target)
    {
        var inCrane = crane.InverseTransformPoint(target) - column.localPosition;
        float yaw = MathF.Atan2(inCrane.X, inCrane.Z) * Mathf.Rad2Deg;
        var pivot = crane.TransformPoint(column.localPosition + unit1.localPosition);
        var d3 = crane.InverseTransformDirection(target - pivot);
        float r = MathF.Sqrt(d3.X * d3.X + d3.Z * d3.Z), down = -d3.Y;
        float d = Math.Clamp(MathF.Sqrt(r * r + down * down), MathF.Abs(l1 - l2) + 0.01f, l1 + l2 - 0.01f);
        float phi = MathF.Atan2(down, r);
        float alpha = MathF.Acos(Math.Clamp((l1 * l1 + d * d - l2 * l2) / (2f * l1 * d), -1f, 1f));
        float t1 = phi - alpha;
        float er = l1 * MathF.Cos(t1), ed = l1 * MathF.Sin(t1);
        float psi = MathF.Atan2(down - ed, r - er);
        float boom = t1 * Mathf.Rad2Deg;
        float fold = (psi - t1) * Mathf.Rad2Deg - GrappleCraneBuilder.ElbowBend;
        return (yaw, boom, fold);
    }

    /// <summary>
    /// Brings the grapple's pivot to <paramref name="target"/> with its jaws across <paramref name="along"/> (a log's
    /// axis; null leaves the grapple's turn alone). False when it has not got there within the time.
    /// </summary>
    public bool MoveTo(Vector3 target, Vector3? along, float maxSeconds = 20f, float tolerance = 0.12f)
    {
        int frames = (int)(maxSeconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            var (yaw, boom, fold) = Solve(target);
            bool a = Hold(KeyCode.Z, KeyCode.X, Mathf.DeltaAngle(column.localEulerAngles.Y, yaw), 0.6f);
            // The dead bands are some 8 cm at the end of each boom, whatever its length.
            bool b = Hold(KeyCode.F, KeyCode.G, boom - Signed(unit1.localEulerAngles.X), 4.4f / l1);
            bool c = Hold(KeyCode.B, KeyCode.N, fold - Signed(unit2.localEulerAngles.X), 5.4f / l2);
            bool e = false;
            if (along is { } axis) e = Hold(KeyCode.U, KeyCode.I, TurnTo(axis), 0.6f);
            tick();
            if (!a && !b && !c && !e && Vector3.Distance(unit3.position, target) < tolerance * Scale)
            {
                ReleaseAll();
                Wait(0.4f);
                return true;
            }
        }
        ReleaseAll();
        return false;
    }

    /// <summary>The grapple's turn about the vertical that lays its jaws' hinge along <paramref name="axis"/>, the shorter way.</summary>
    private float TurnTo(Vector3 axis)
    {
        var right = unit3.right;
        float now = MathF.Atan2(right.X, right.Z) * Mathf.Rad2Deg;
        float want = MathF.Atan2(axis.X, axis.Z) * Mathf.Rad2Deg;
        float delta = Mathf.DeltaAngle(now, want);
        if (delta > 90f) delta -= 180f;
        if (delta < -90f) delta += 180f;
        return delta;
    }

    private bool Hold(KeyCode negative, KeyCode positive, float error, float deadBand)
    {
        bool push = MathF.Abs(error) > deadBand;
        if (push && error > 0f) { keys.Press(positive); keys.Release(negative); }
        else if (push) { keys.Press(negative); keys.Release(positive); }
        else { keys.Release(positive); keys.Release(negative); }
        return push;
    }

    public void Jaws(bool close, float seconds = 1.2f)
    {
        keys.Press(close ? KeyCode.Period : KeyCode.Comma);
        Wait(seconds);
        keys.Release(close ? KeyCode.Period : KeyCode.Comma);
        Wait(0.3f);
    }

    public void Wait(float seconds)
    {
        for (int i = 0; i < (int)(seconds / Dt); i++) tick();
    }

    public void ReleaseAll()
    {
        foreach (var k in new[] { KeyCode.Z, KeyCode.X, KeyCode.F, KeyCode.G, KeyCode.B, KeyCode.N, KeyCode.U, KeyCode.I, KeyCode.Comma, KeyCode.Period })
            keys.Release(k);
    }

    /// <summary>
    /// Picks the log up from where it lies and lays it on the bed at <paramref name="drop"/> (the log's centre
    /// there) along <paramref name="dropAxis"/>; returns what went wrong, or null.
    /// </summary>
    /// <summary>Where each stage of a carry is reported, for a failing test's output.</summary>
    public Action<string>? Trace { get; set; }

    public string? Carry(Rigidbody log, Vector3 drop, Vector3 dropAxis)
    {
        void T(string what) => Trace?.Invoke($"{what}: grapple {unit3.position} log {log.position} jaws {unit3.Find("unit4_top")!.localEulerAngles.X:F1}/{unit3.Find("unit4_bottom")!.localEulerAngles.X:F1}");
        var at = log.position;
        var axis = log.transform.forward;
        Jaws(close: false);
        if (!MoveTo(GripPoint(at) + Vector3.UnitY * 1.4f, axis)) return $"the grapple did not get over the log at {at}: it is at {unit3.position}, the joints at column {column.localEulerAngles.Y:F1}, boom {Signed(unit1.localEulerAngles.X):F1}, fold {Signed(unit2.localEulerAngles.X):F1} for {Solve(GripPoint(at) + Vector3.UnitY * 1.4f)}";
        if (!MoveTo(GripPoint(at), axis, tolerance: 0.1f)) return $"the grapple did not get down to the log at {at}; it is at {unit3.position}";
        T("down");
        Jaws(close: true);
        T("closed");
        // Up to the boom's pivot height: the log hanging under the jaws then clears the stakes.
        var lift = GripPoint(at);
        lift.Y = MathF.Max(lift.Y + 1.2f, LiftHeight);
        if (!MoveTo(lift, axis)) return $"the grapple did not lift; it is at {unit3.position}";
        if (log.position.Y < at.Y + 1.2f) return $"the log was not lifted: it lies at {log.position}, it lay at {at}";
        T("lifted");
        var over = GripPoint(drop);
        over.Y = MathF.Max(over.Y + 0.9f, LiftHeight);
        if (!MoveTo(over, dropAxis)) return $"the grapple did not swing over the bed; it is at {unit3.position}";
        T("over bed");
        if (!MoveTo(GripPoint(drop) + Vector3.UnitY * 0.1f, dropAxis, tolerance: 0.15f)) return "the grapple did not get down to the bed";
        T("lowered");
        Jaws(close: false);
        T("opened");
        if (!MoveTo(GripPoint(drop) + Vector3.UnitY * 0.9f, null, tolerance: 0.3f)) return $"the grapple did not rise off the bed; it is at {unit3.position}";
        return null;
    }
}
