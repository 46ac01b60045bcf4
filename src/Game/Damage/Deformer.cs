using System.Numerics;

namespace TaigaHaul.Damage;

/// <summary>
/// A point of a truck that presses in the dentable scenery it comes near: its radius (<see cref="Spacing"/>) is
/// taken off every distance. A point that has not moved counts only while <see cref="_ignoreTransformed"/> is set.
/// </summary>
public class Deformer : Behaviour
{
    public float _spacing = 0.3f;
    public bool _ignoreTransformed = true;
    public bool _transformed;
    public Vector3 _lastPosition;
    public Quaternion _lastRotation = Quaternion.Identity;
    public Vector3 _lastScale = Vector3.One;

    public float Spacing => _spacing;
    public bool Transformed => _ignoreTransformed || _transformed;

    public override void Update()
    {
        var t = transform;
        var p = t.position;
        var r = t.rotation;
        var s = t.lossyScale;
        _transformed = p != _lastPosition || r != _lastRotation || s != _lastScale;
        _lastPosition = p;
        _lastRotation = r;
        _lastScale = s;
    }
}
