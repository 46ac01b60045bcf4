using System.Numerics;

namespace TaigaHaul.Cranes;

/// <summary>
/// A grapple on a free rotator: after the booms have moved it hangs plumb again, keeping only its turn about
/// the vertical (the timber truck's crane, whose controller does not level its grapple).
/// </summary>
public sealed class HangingGrapple : Behaviour
{
    public Transform? grapple;

    public override void LateUpdate()
    {
        if (grapple is null || Time.timeScale <= 0f) return;
        var forward = grapple.forward;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-6f)
        {
            // Pointing straight down: its up says which way it faces.
            forward = -grapple.up;
            forward.Y = 0f;
            if (forward.LengthSquared() < 1e-6f) return;
        }
        float yaw = MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg;
        grapple.rotation = Mathf.Euler(0f, yaw, 0f);
    }
}
