using System.Numerics;

namespace Platform.UI;

/// <summary>
/// Keeps a dialog inside its canvas: when the window is small for its size, or the player has made the whole
/// interface larger, the dialog shrinks about its pivot until it fits with a small margin, and it grows back to its
/// own size when there is room again. Its children shrink with it, so nothing in it is cut off or overlaps.
/// </summary>
public sealed class FitToCanvas : Behaviour
{
    /// <summary>Room left round the dialog, as a fraction of the canvas.</summary>
    public float margin = 0.02f;

    public override void Update() => Fit();

    public void Fit()
    {
        if (transform is not RectTransform rt || rt.rootCanvas?.rectTransform is not { } root) return;
        var room = root.rect.size * (1f - 2f * margin);
        var own = rt.rect.size;
        if (own.X <= 0f || own.Y <= 0f) return;
        float k = MathF.Min(1f, MathF.Min(room.X / own.X, room.Y / own.Y));
        var scale = new Vector3(k, k, 1f);
        if (rt.localScale != scale) rt.localScale = scale;
    }
}
