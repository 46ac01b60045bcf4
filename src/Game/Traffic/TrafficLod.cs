using System.Numerics;

namespace TaigaHaul.Traffic;

/// <summary>
/// Near the camera a road user shows its moving parts (rolling wheels, swinging limbs) and runs what moves them;
/// further off it is one merged mesh in its resting pose, one draw instead of five. It can also be hidden
/// altogether (a traffic car's first moments, while it settles out of sight).
/// </summary>
public class TrafficLod : Behaviour
{
    public MeshRenderer[] near = Array.Empty<MeshRenderer>();
    public MeshRenderer? far;
    /// <summary>What moves the near parts; it rests while the road user is far.</summary>
    public Behaviour[] nearOnly = Array.Empty<Behaviour>();
    public float distance = 50f;

    [NonSerialized] private bool hiddenFlag;
    [NonSerialized] private int state = -1;

    public const int Far = 0, Near = 1, Hidden = 2;

    /// <summary>Hidden shows nothing, whatever the distance.</summary>
    public bool hidden
    {
        get => hiddenFlag;
        set { hiddenFlag = value; Refresh(); }
    }

    public int shown => state;

    public override void OnEnable()
    {
        state = -1;
        Refresh();
    }

    public override void LateUpdate() => Refresh();

    private void Refresh()
    {
        int want;
        if (hiddenFlag) want = Hidden;
        else
        {
            var cam = Camera.main;
            if (cam is null) want = Near;
            else
            {
                float d2 = Vector3.DistanceSquared(cam.transform.position, transform.position);
                // A little give either side of the line, so a road user at the edge does not flicker.
                float edge = state == Near ? distance * 1.1f : distance * 0.9f;
                want = d2 < edge * edge ? Near : Far;
            }
        }
        if (want == state) return;
        state = want;
        foreach (var r in near) if (r != null) r.enabled = want == Near;
        if (far != null) far.enabled = want == Far;
        foreach (var b in nearOnly) if (b != null) b.enabled = want == Near;
    }
}
