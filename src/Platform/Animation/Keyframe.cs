namespace Platform;

/// <summary>A value at a time, with the slopes going in and out of it.</summary>
[Serializable]
public struct Keyframe
{
    public float time, value, inTangent, outTangent;
    public Keyframe(float time, float value) { this.time = time; this.value = value; inTangent = outTangent = 0f; }
    public Keyframe(float time, float value, float inTangent, float outTangent) { this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent; }
}
