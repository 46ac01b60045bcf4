namespace Platform;

/// <summary>
/// Calls an operation by name on the behaviours of the animated object when the playhead passes <see cref="time"/>.
/// An operation with one argument gets the parameter of its type (string, float, int, or the event itself).
/// </summary>
[Serializable]
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";
    public string stringParameter = "";
    public float floatParameter;
    public int intParameter;

    public AnimationEvent() { }
    public AnimationEvent(float time, string functionName) { this.time = time; this.functionName = functionName; }
}
