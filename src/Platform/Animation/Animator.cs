namespace Platform;

/// <summary>
/// Plays the states of a controller on its object: samples the state's clip each frame, calls its animation events
/// by name on the object's behaviours, follows transitions when their conditions hold, and tells state behaviours
/// when states are entered and left. Re-enabling the object starts again from the default state, so a popup that is
/// shown again plays its animation again. With <see cref="AnimatorUpdateMode.UnscaledTime"/> it runs while the game is paused.
/// </summary>
public sealed class Animator : Behaviour
{
    public AnimatorController? runtimeAnimatorController;
    public float speed = 1f;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    [NonSerialized] private AnimatorState? state;
    [NonSerialized] private float stateTime;
    [NonSerialized] private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    [NonSerialized] private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    [NonSerialized] private readonly Dictionary<AnimatorState, List<StateMachineBehaviour>> behaviours = new();
    [NonSerialized] private AnimatorController? boundTo;

    public bool isInitialized => boundTo is not null;

    public static int StringToHash(string name)
    {
        unchecked
        {
            int h = (int)2166136261;
            foreach (var c in name) h = (h ^ c) * 16777619;
            return h;
        }
    }

    protected internal override void EngineEnable() => Rebind();

    /// <summary>Back to the default state with the parameters at their defaults.</summary>
    public void Rebind()
    {
        var c = runtimeAnimatorController;
        boundTo = c;
        floats.Clear(); bools.Clear(); behaviours.Clear();
        state = null;
        if (c is null) return;
        foreach (var p in c.parameters)
        {
            switch (p.type)
            {
                case AnimatorControllerParameterType.Float: floats[p.name] = p.defaultFloat; break;
                case AnimatorControllerParameterType.Int: floats[p.name] = p.defaultInt; break;
                default: bools[p.name] = p.defaultBool && p.type == AnimatorControllerParameterType.Bool; break;
            }
        }
        if (c.defaultState is { } d) Enter(d, 0f);
    }

    private void EnsureBound() { if (!ReferenceEquals(boundTo, runtimeAnimatorController)) Rebind(); }

    // ---- parameters ----

    private bool Known(string n, AnimatorControllerParameterType type)
    {
        EnsureBound();
        AnimatorControllerParameter? p = null;
        if (runtimeAnimatorController is { } ctl)
            foreach (var x in ctl.parameters) if (x.name == n) { p = x; break; }
        if (p is null) { Log.Warning($"Animator on '{name}': parameter '{n}' does not exist"); return false; }
        bool numeric = type is AnimatorControllerParameterType.Float or AnimatorControllerParameterType.Int;
        bool pNumeric = p.type is AnimatorControllerParameterType.Float or AnimatorControllerParameterType.Int;
        if (numeric != pNumeric) { Log.Warning($"Animator on '{name}': parameter '{n}' is a {p.type}"); return false; }
        return true;
    }

    public void SetTrigger(string n) { if (Known(n, AnimatorControllerParameterType.Trigger)) bools[n] = true; }
    public void ResetTrigger(string n) { if (Known(n, AnimatorControllerParameterType.Trigger)) bools[n] = false; }
    public void SetBool(string n, bool v) { if (Known(n, AnimatorControllerParameterType.Bool)) bools[n] = v; }
    public bool GetBool(string n) => bools.TryGetValue(n, out var v) && v;
    public void SetFloat(string n, float v) { if (Known(n, AnimatorControllerParameterType.Float)) floats[n] = v; }
    public float GetFloat(string n) => floats.TryGetValue(n, out var v) ? v : 0f;
    public void SetInteger(string n, int v) { if (Known(n, AnimatorControllerParameterType.Int)) floats[n] = v; }
    public int GetInteger(string n) => floats.TryGetValue(n, out var v) ? (int)v : 0;

    // ---- states ----

    public bool HasState(int layer, string stateName) => runtimeAnimatorController?.FindState(stateName) is not null;

    /// <summary>
    /// Switches to a state now. Without a time, a state that is already playing goes on where it is; with one
    /// (0..1 of a pass) it starts there.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        EnsureBound();
        var s = runtimeAnimatorController?.FindState(stateName);
        if (s is null) { Log.Warning($"Animator on '{name}' has no state named '{stateName}'"); return; }
        if (ReferenceEquals(s, state) && float.IsNegativeInfinity(normalizedTime)) return;
        float t = float.IsNegativeInfinity(normalizedTime) ? 0f : normalizedTime * s.length;
        Switch(s, t);
    }

    /// <summary>Like <see cref="Play"/>; states switch without blending.</summary>
    public void CrossFade(string stateName, float duration, int layer = -1) => Play(stateName, layer, 0f);

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        EnsureBound();
        if (state is null) return default;
        return new AnimatorStateInfo(state.name, state.tag, stateTime / state.length, state.length, state.speed * speed, state.motion?.isLooping ?? false);
    }

    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        foreach (var list in behaviours.Values) foreach (var b in list) if (b is T t) return t;
        return null;
    }

    private List<StateMachineBehaviour> BehavioursOf(AnimatorState s)
    {
        if (!behaviours.TryGetValue(s, out var list))
            behaviours[s] = list = s.behaviours.Select(b => b.CloneForAnimator()).ToList();
        return list;
    }

    private void Switch(AnimatorState to, float time)
    {
        if (state is { } from)
        {
            var info = GetCurrentAnimatorStateInfo(0);
            foreach (var b in BehavioursOf(from)) Engine.Guard(this, "OnStateExit", () => b.OnStateExit(this, info, 0));
        }
        Enter(to, time);
    }

    private void Enter(AnimatorState to, float time)
    {
        state = to;
        stateTime = time;
        to.motion?.SampleAnimation(sceneObject, time);
        // Events at the very start of the clip belong to entering it.
        if (time <= 0f) to.motion?.FireEvents(sceneObject, -1f, 0f);
        var info = GetCurrentAnimatorStateInfo(0);
        foreach (var b in BehavioursOf(to)) Engine.Guard(this, "OnStateEnter", () => b.OnStateEnter(this, info, 0));
    }

    public override void Update()
    {
        EnsureBound();
        if (state is null) return;
        float dt = (updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * speed * state.speed;
        Advance(dt);
    }

    /// <summary>Moves the playhead by <paramref name="dt"/> seconds of the state and follows what that causes.</summary>
    public void Advance(float dt)
    {
        if (state is null) return;
        var s = state;
        float before = stateTime;
        stateTime += Math.Max(0f, dt);
        if (s.motion is { } clip)
        {
            clip.SampleAnimation(sceneObject, stateTime);
            float len = clip.length;
            if (clip.isLooping && len > 0f)
            {
                // Each pass the playhead makes fires the pass's events once.
                float a = before, b = stateTime;
                int passA = (int)MathF.Floor(a / len), passB = (int)MathF.Floor(b / len);
                if (passA == passB) clip.FireEvents(sceneObject, a - passA * len, b - passB * len);
                else
                {
                    clip.FireEvents(sceneObject, a - passA * len, len);
                    for (int p = passA + 1; p < passB; p++) clip.FireEvents(sceneObject, -1f, len);
                    clip.FireEvents(sceneObject, -1f, b - passB * len);
                }
            }
            else clip.FireEvents(sceneObject, Math.Min(before, len), Math.Min(stateTime, len));
        }
        if (!ReferenceEquals(s, state)) return;   // an event switched the state
        var list = BehavioursOf(s);
        if (list.Count > 0) TellUpdate(list);
        if (!ReferenceEquals(s, state)) return;
        FollowTransitions();
    }

    // Apart from Advance so that a state without behaviours (most of them) makes no closure every frame.
    private void TellUpdate(List<StateMachineBehaviour> list)
    {
        var info = GetCurrentAnimatorStateInfo(0);
        foreach (var b in list) Engine.Guard(this, "OnStateUpdate", () => b.OnStateUpdate(this, info, 0));
    }

    private void FollowTransitions()
    {
        var c = runtimeAnimatorController;
        if (c is null || state is null) return;
        // One transition per frame: the next state's own ways out are looked at from the next frame.
        {
            var t = Pick(c.anyStateTransitions, any: true) ?? Pick(state.transitions, any: false);
            if (t is null) return;
            foreach (var cond in t.conditions)
                if (c.parameters.FirstOrDefault(p => p.name == cond.parameter)?.type == AnimatorControllerParameterType.Trigger)
                    bools[cond.parameter] = false;
            float carry = 0f;
            if (t.hasExitTime) carry = Math.Max(0f, stateTime - t.exitTime * state.length);
            Switch(t.destinationState, 0f);
            if (carry > 0f) stateTime = carry;
        }
    }

    private AnimatorStateTransition? Pick(List<AnimatorStateTransition> list, bool any)
    {
        foreach (var t in list)
        {
            if (any && !t.canTransitionToSelf && ReferenceEquals(t.destinationState, state)) continue;
            bool exitOnly = t.conditions.Count == 0;
            if ((t.hasExitTime || exitOnly) && stateTime / state!.length < (t.hasExitTime ? t.exitTime : 1f)) continue;
            if (exitOnly && any) continue;   // an unconditional any-state transition would fire forever
            if (AllHold(t.conditions)) return t;
        }
        return null;
    }

    private bool AllHold(List<AnimatorCondition> conditions)
    {
        foreach (var c in conditions) if (!Holds(c)) return false;
        return true;
    }

    private bool Holds(AnimatorCondition c) => c.mode switch
    {
        AnimatorConditionMode.If => GetBool(c.parameter),
        AnimatorConditionMode.IfNot => !GetBool(c.parameter),
        AnimatorConditionMode.Greater => GetFloat(c.parameter) > c.threshold,
        AnimatorConditionMode.Less => GetFloat(c.parameter) < c.threshold,
        AnimatorConditionMode.Equals => Math.Abs(GetFloat(c.parameter) - c.threshold) < 1e-5f,
        AnimatorConditionMode.NotEqual => Math.Abs(GetFloat(c.parameter) - c.threshold) >= 1e-5f,
        _ => false,
    };

    protected internal override void EngineCloned(Component source) { state = null; boundTo = null; }
}
