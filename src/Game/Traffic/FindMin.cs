namespace TaigaHaul.Traffic;

/// <summary>A level-building helper: marks the lowest point of a model, so it can be stood on the ground exactly.</summary>
public class FindMin : Behaviour
{
    /// <summary>
    /// Makes an empty object named after this one with "_Ymin", under this object's x and z at the lowest point of
    /// all its renderers; none when the object draws nothing.
    /// </summary>
    public SceneObject? Find()
    {
        float lowest = float.PositiveInfinity;
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.GetComponent<MeshFilter>()?.sharedMesh is null) continue;
            lowest = MathF.Min(lowest, r.bounds.min.Y);
        }
        if (float.IsPositiveInfinity(lowest)) return null;
        var p = transform.position;
        var marker = new SceneObject(name + "_Ymin");
        marker.transform.position = new System.Numerics.Vector3(p.X, lowest, p.Z);
        return marker;
    }
}
