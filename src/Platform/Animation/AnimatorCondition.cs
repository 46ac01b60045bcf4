namespace Platform;

/// <summary>A test of one parameter; a transition goes when all of its conditions hold.</summary>
[Serializable]
public sealed class AnimatorCondition
{
    public AnimatorConditionMode mode;
    public string parameter = "";
    public float threshold;
}
