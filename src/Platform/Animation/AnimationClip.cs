/*
 * Holds curves, each bound to a child path and a property, and a list of timed events.
 * SampleAnimation maps the running time into the clip with LocalTime, evaluates each curve there
 * and writes the value to its target through Apply. Events are separate from posing: the player
 * passes FireEvents the window of clip time it has just crossed, and Dispatch finds the methods by
 * name. Players therefore split the window themselves when a loop wraps.
 */
using System.Numerics;
using Platform.UI;

namespace Platform;

/// <summary>Keyframed curves over the local pose (and fade) of an object and its children, with events along the way.</summary>
public sealed class AnimationClip : IAsset
{
    public string name;
    public WrapMode wrapMode = WrapMode.Once;
    public readonly List<CurveBinding> curves = new();
    public readonly List<AnimationEvent> events = new();
    /// <summary>
    /// Negative means not set, so length is worked out from the curves and events; the setter
    /// clamps to 0 and so cannot bring that state back.
    /// </summary>
    private float explicitLength = -1f;

    public AnimationClip(string name = "Clip") { this.name = name; }

    public bool isLooping => wrapMode == WrapMode.Loop;

    /// <summary>Seconds: the last key or event, unless set.</summary>
    public float length
    {
        get
        {
            if (explicitLength >= 0f) return explicitLength;
            float l = 0f;
            foreach (var c in curves) if (c.curve.length > 0) l = Math.Max(l, c.curve.keys[^1].time);
            foreach (var e in events) l = Math.Max(l, e.time);
            return l;
        }
        set => explicitLength = Math.Max(0f, value);
    }

    public AnimationClip SetCurve(string path, string property, AnimationCurve curve)
    {
        curves.RemoveAll(c => c.path == path && c.property == property);
        // An empty path stands for the root object itself when the clip is sampled.
        curves.Add(new CurveBinding { path = path ?? "", property = property, curve = curve });
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent e)
    {
        events.Add(e);
        events.Sort((a, b) => a.time.CompareTo(b.time));
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    /// <summary>Poses <paramref name="root"/> (and the children its curves name) as at <paramref name="time"/>.</summary>
    public void SampleAnimation(SceneObject root, float time)
    {
        float t = LocalTime(time);
        foreach (var c in curves)
        {
            var target = string.IsNullOrEmpty(c.path) ? root.transform : root.transform.Find(c.path);
            // A curve whose child is not found under this root is skipped, and the other curves
            // still apply.
            if (target is null) continue;
            Apply(target, c.property, c.curve.Evaluate(t));
        }
    }

    /// <summary>The time inside the clip for a time since the start.</summary>
    public float LocalTime(float time)
    {
        float len = length;
        if (len <= 0f) return 0f;
        // For a 2 second loop, 5 becomes 1 and -0.5 becomes 1.5. A time of exactly 2 becomes 0, so
        // the pass starts again there; other wrap modes clamp and hold the end pose.
        if (wrapMode == WrapMode.Loop) { float m = time % len; return m < 0 ? m + len : m; }
        return Math.Clamp(time, 0f, len);
    }

    private static void Apply(Transform t, string property, float v)
    {
        // "localPosition.x" splits into the family "localPosition" and the axis 'x'. Without a dot
        // the axis is a blank, which With ignores, leaving the vector as it was. A family with no
        // case below is passed over silently.
        int dot = property.LastIndexOf('.');
        // A span, not a substring: every curve is applied every frame.
        var family = dot < 0 ? property.AsSpan() : property.AsSpan(0, dot);
        char axis = dot < 0 ? ' ' : property[^1];
        switch (family)
        {
            case "localPosition": t.localPosition = With(t.localPosition, axis, v); break;
            case "localScale": t.localScale = With(t.localScale, axis, v); break;
            case "localEulerAngles": t.localEulerAngles = With(t.localEulerAngles, axis, v); break;
            case "anchoredPosition" when t is RectTransform rt:
                var p = rt.anchoredPosition;
                if (axis == 'x') p.X = v; else p.Y = v;
                rt.anchoredPosition = p;
                break;
            case "alpha":
            case "color" when axis == 'a':
                // A CanvasGroup takes the fade before a Graphic on the same object, so only one of
                // them is changed.
                if (t.sceneObject.GetComponent<CanvasGroup>() is { } g) g.alpha = v;
                else if (t.sceneObject.GetComponent<Graphic>() is { } gr) gr.SetAlpha(v);
                break;
            case "active": t.sceneObject.SetActive(v > 0.5f); break;
        }
    }

    private static Vector3 With(Vector3 a, char axis, float v)
    {
        switch (axis) { case 'x': a.X = v; break; case 'y': a.Y = v; break; case 'z': a.Z = v; break; }
        return a;
    }

    /// <summary>Calls the events whose time lies in (from, to] of clip time, on the behaviours of <paramref name="target"/>.</summary>
    internal void FireEvents(SceneObject target, float from, float to)
    {
        if (events.Count == 0) return;
        // Loops over a copy because a called method may add events to this clip, which would break
        // the enumeration of the live list.
        foreach (var e in events.ToArray())
            if (e.time > from && e.time <= to) Dispatch(target, e);
    }

    /// <summary>
    /// Calls the named method on each behaviour of the target that has one, not just the first, and
    /// warns only when none does. Children are not searched.
    /// </summary>
    internal static void Dispatch(SceneObject target, AnimationEvent e)
    {
        if (string.IsNullOrEmpty(e.functionName)) return;
        bool received = false;
        foreach (var b in target.GetComponents<Behaviour>())
        {
            // The lookup with 1 comes before the one with 0, so a version that takes the event's
            // parameter is preferred.
            var m = MethodCache.Find(b.GetType(), e.functionName, 1) ?? MethodCache.Find(b.GetType(), e.functionName, 0);
            if (m is null) continue;
            received = true;
            object?[]? args = null;
            if (m.GetParameters().Length == 1)
            {
                var pt = m.GetParameters()[0].ParameterType;
                args = new object?[]
                {
                    pt == typeof(string) ? e.stringParameter
                    : pt == typeof(float) ? e.floatParameter
                    : pt == typeof(int) ? e.intParameter
                    : pt == typeof(AnimationEvent) ? e
                    : null,
                };
                // A value type not listed above, such as bool, gets its default value; an unlisted
                // reference type stays null.
                if (args[0] is null && pt.IsValueType) args[0] = Activator.CreateInstance(pt);
            }
            var call = m;
            Engine.Guard(b, e.functionName, () => call.Invoke(b, args));
        }
        if (!received) Log.Warning($"Animation event '{e.functionName}' on '{target.name}' has no receiver");
    }
}
