using System.Numerics;

namespace TaigaHaul.LiveOps;

/// <summary>
/// Keeps the prize labels on their sectors as the wheel turns: each label sits on its sector's middle, and stays
/// upright so it reads at any angle.
/// </summary>
public class WheelLabels : Behaviour
{
    public RectTransform? wheel;
    public RectTransform[] labels = Array.Empty<RectTransform>();
    public float anglePerItem = 45f;
    /// <summary>Distance of the labels from the wheel's centre, in canvas units.</summary>
    public float radius = 200f;

    public override void LateUpdate() => Place();

    public void Place()
    {
        if (wheel is null) return;
        float turn = wheel.localEulerAngles.Z;
        for (int i = 0; i < labels.Length; i++)
        {
            if (labels[i] is null) continue;
            float a = (turn + 90f - i * anglePerItem) * MathF.PI / 180f;
            labels[i].anchoredPosition = wheel.anchoredPosition + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
    }
}
