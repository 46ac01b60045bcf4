/*
 * Evaluates a value at a time from keyframes kept in time order. The constructor and AddKey sort
 * after each change, and Evaluate relies on that order to find the two keys around the time; code
 * that edits the public list directly must keep it sorted. The static builders make common shapes
 * by choosing the tangents.
 */
namespace Platform;

/// <summary>A value over time through keyframes, with cubic Hermite segments; before the first and after the last key it holds.</summary>
[Serializable]
public sealed class AnimationCurve
{
    public List<Keyframe> keys = new();

    public AnimationCurve() { }
    public AnimationCurve(params Keyframe[] keys) { this.keys.AddRange(keys); Sort(); }

    public int length => keys.Count;

    public void AddKey(float time, float value) { keys.Add(new Keyframe(time, value)); Sort(); }
    public void AddKey(Keyframe k) { keys.Add(k); Sort(); }

    private void Sort() => keys.Sort((a, b) => a.time.CompareTo(b.time));

    public float Evaluate(float t)
    {
        int n = keys.Count;
        if (n == 0) return 0f;
        if (n == 1 || t <= keys[0].time) return keys[0].value;
        if (t >= keys[n - 1].time) return keys[n - 1].value;
        // The time now lies strictly between the first and last key, so the search ends inside the
        // list with a before t and b at or after it.
        int i = 1;
        while (keys[i].time < t) i++;
        var a = keys[i - 1]; var b = keys[i];
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;   // stepped
        // Tangents are slopes per unit of time, hence the factor dt. Keys (0, 0) and (2, 10) with
        // zero tangents give s = 0.25 at t = 0.5, and the result is 1.5625.
        float s = (t - a.time) / dt, s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1, h10 = s3 - 2 * s2 + s, h01 = -2 * s3 + 3 * s2, h11 = s3 - s2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        // The same slope at both ends makes the cubic a straight line: from (0, 0) to (2, 10) it
        // is 5, and t = 0.5 gives 2.5.
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, 0, slope), new Keyframe(t1, v1, slope, 0));
    }

    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float t0, float t1, float v) =>
        new(new Keyframe(t0, v), new Keyframe(t1, v));

    /// <summary>Straight lines between the given (time, value) points.</summary>
    public static AnimationCurve Polyline(params (float t, float v)[] points)
    {
        var c = new AnimationCurve();
        for (int i = 0; i < points.Length; i++)
        {
            // Slopes come from the neighbours in the order given, before the sort, so points must
            // be passed in time order. For (0, 0), (1, 2), (3, 2) the middle key gets 2 in and 0
            // out.
            float inS = i > 0 ? Slope(points[i - 1], points[i]) : 0f;
            float outS = i < points.Length - 1 ? Slope(points[i], points[i + 1]) : 0f;
            c.keys.Add(new Keyframe(points[i].t, points[i].v, inS, outS));
        }
        c.Sort();
        return c;
    }

    private static float Slope((float t, float v) a, (float t, float v) b) => b.t == a.t ? 0f : (b.v - a.v) / (b.t - a.t);
}
