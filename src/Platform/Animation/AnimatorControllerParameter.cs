/*
 * Holds one named animator parameter's starting values; setting a default leaves type unchanged.
 */
namespace Platform;

[Serializable]
public sealed class AnimatorControllerParameter
{
    public string name = "";
    public AnimatorControllerParameterType type;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;
}
