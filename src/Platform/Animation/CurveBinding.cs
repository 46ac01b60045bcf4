namespace Platform;

/// <summary>
/// One animated number: the object (a '/' path of child names from the animated object, "" for itself) and the
/// property: "localPosition.x|y|z", "localScale.x|y|z", "localEulerAngles.x|y|z", "anchoredPosition.x|y",
/// "alpha" (a canvas group's, else the graphic's colour) or "active" (shown above 0.5).
/// </summary>
[Serializable]
public sealed class CurveBinding
{
    public string path = "";
    public string property = "";
    public AnimationCurve curve = new();
}
