using System.Collections;

namespace Platform;

/// <summary>
/// A component with an enabled flag, the per-frame and per-step callbacks, resumable routines and delayed calls.
/// Override only what you need: the engine calls a callback only on types that override it.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledFlag = true;

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            Engine.Current?.Lifecycle.EnabledChanged(this);
        }
    }

    internal override bool IsEnabledFlag => enabledFlag;

    /// <summary>Sets the flag without callbacks, for a clone that has not woken yet.</summary>
    internal void SetEnabledSilently(bool value) => enabledFlag = value;

    public bool isActiveAndEnabled => enabledState;

    // ---- lifecycle ----
    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void FixedUpdate() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnApplicationPause(bool paused) { }
    public virtual void OnApplicationFocus(bool focused) { }
    public virtual void OnApplicationQuit() { }

    // ---- contacts (raised by physics after each step) ----
    public virtual void OnTriggerEnter(Simulation.Collider other) { }
    public virtual void OnTriggerStay(Simulation.Collider other) { }
    public virtual void OnTriggerExit(Simulation.Collider other) { }
    public virtual void OnCollisionEnter(Simulation.Collision collision) { }
    public virtual void OnCollisionStay(Simulation.Collision collision) { }
    public virtual void OnCollisionExit(Simulation.Collision collision) { }

    // ---- routines ----

    /// <summary>Starts a routine; its first step runs at once, up to its first yield.</summary>
    public Coroutine? StartCoroutine(IEnumerator routine) => Engine.Require().Routines.Start(this, routine, null);

    /// <summary>Starts a routine by the name of a parameterless operation returning <see cref="IEnumerator"/>.</summary>
    public Coroutine? StartCoroutine(string methodName)
    {
        var m = MethodCache.Find(GetType(), methodName);
        if (m is null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            Log.Error($"StartCoroutine: {GetType().Name} has no routine named '{methodName}'");
            return null;
        }
        return Engine.Require().Routines.Start(this, (IEnumerator)m.Invoke(this, null)!, methodName);
    }

    public void StopCoroutine(Coroutine? routine) { if (routine is not null) Engine.Current?.Routines.Stop(routine); }
    public void StopCoroutine(string methodName) => Engine.Current?.Routines.StopByName(this, methodName);
    public void StopAllCoroutines() => Engine.Current?.Routines.StopAll(this);

    // ---- delayed calls by operation name, in game time ----

    public void Invoke(string methodName, float delay) => Engine.Require().Invokes.Add(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => Engine.Require().Invokes.Add(this, methodName, delay, repeatRate);
    public void CancelInvoke() => Engine.Current?.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => Engine.Current?.Invokes.Cancel(this, methodName);
    public bool IsInvoking() => Engine.Current?.Invokes.IsInvoking(this, null) ?? false;
    public bool IsInvoking(string methodName) => Engine.Current?.Invokes.IsInvoking(this, methodName) ?? false;

    /// <summary>Calls a parameterless (or one-argument) operation by name on every behaviour of this object.</summary>
    public void SendMessage(string methodName, object? arg = null) => Messaging.Send(sceneObject, methodName, arg, false);
    public void BroadcastMessage(string methodName, object? arg = null) => Messaging.Send(sceneObject, methodName, arg, true);
}
