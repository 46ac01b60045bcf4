using System.Numerics;

namespace TaigaHaul.Menus;

/// <summary>
/// A mark that hangs over a scene object for a view from above: it lies flat, faces up and turns with the object,
/// kept under one parent for all marks so that it does not tilt with the object's own hierarchy.
/// </summary>
public class MapMark : Behaviour
{
    public Vector3 Offset = new(0f, 100f, 0f);
    public Transform? Target;
    public Transform? MapMarkersParent;

    public override void Awake()
    {
        Target ??= transform.parent;
        MapMarkersParent ??= SceneObject.Find("MapMarkersParent")?.transform;
        transform.SetParent(MapMarkersParent, true);
    }

    public override void Update()
    {
        if (Target == null || !EngineObject.IsAlive(Target)) return;
        transform.position = Target.position + Offset;
        transform.rotation = Mathf.Euler(-90f, 90f, Target.eulerAngles.Y + 90f);
    }
}
