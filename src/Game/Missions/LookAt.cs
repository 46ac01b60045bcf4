using System.Numerics;

namespace TaigaHaul.Missions;

/// <summary>Keeps an object turned toward a target, with a fixed extra turn for models built facing another way.</summary>
public class LookAt : Behaviour
{
    public Transform? Target;
    public Vector3 EulerOffset;
    private Transform? _trans;

    public override void Update()
    {
        _trans ??= transform;
        _trans.LookAt(Target!);
        _trans.eulerAngles += EulerOffset;
    }
}
