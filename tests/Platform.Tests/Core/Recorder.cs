/*
 * Turns each lifecycle callback into a "label.Callback" entry, so tests can check call order by
 * comparing lists of strings, and several recorders can write to one list under different labels.
 */
using Platform;

namespace Platform.Tests.Core;

/// <summary>A behaviour that writes every callback it gets into a shared journal.</summary>
public sealed class Recorder : Behaviour
{
    /// <summary>
    /// On an active object Awake and OnEnable run inside AddComponent, so they land in this first
    /// list before a test can replace it.
    /// </summary>
    public List<string> journal = new();
    public string label = "r";

    private void Note(string what) => journal.Add($"{label}.{what}");

    public override void Awake() => Note("Awake");
    public override void OnEnable() => Note("OnEnable");
    public override void Start() => Note("Start");
    public override void FixedUpdate() => Note("FixedUpdate");
    public override void Update() => Note("Update");
    public override void LateUpdate() => Note("LateUpdate");
    public override void OnDisable() => Note("OnDisable");
    public override void OnDestroy() => Note("OnDestroy");
}
