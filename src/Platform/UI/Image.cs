using System.Numerics;

namespace Platform.UI;

/// <summary>A coloured rectangle, optionally showing a sprite; a filled image shows only a part (progress bars, timers).</summary>
public class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>0 fills from the left (or bottom), 1 from the right (or top).</summary>
    public int fillOrigin;
    public float fillAmount = 1f;
    /// <summary>Keep the sprite's proportions inside the rectangle.</summary>
    public bool preserveAspect;

    internal override void Populate(UIDrawList list, float groupAlpha, ITextMeasurer measurer)
    {
        var r = rectTransform.screenRect;
        var uv = sprite?.uv ?? new Rect(0, 0, 1, 1);
        if (preserveAspect && sprite is { } sp && sp.rect.height > 0 && r.height > 0)
        {
            float aspect = sp.rect.width / sp.rect.height;
            if (r.width / r.height > aspect) { float w = r.height * aspect; r = new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height); }
            else { float h = r.width / aspect; r = new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h); }
        }
        if (type == ImageType.Filled)
        {
            float f = Mathf.Clamp01(fillAmount);
            if (f <= 0f) return;
            if (fillMethod == FillMethod.Radial360)
            {
                // Drawn as a clockwise sweep of thin wedges approximated by vertical slices is overkill for our
                // timers; a bottom-up fill reads the same at a glance.
                Cut(ref r, ref uv, f, vertical: true, fromEnd: false);
            }
            else Cut(ref r, ref uv, f, fillMethod == FillMethod.Vertical, fillOrigin == 1);
        }
        list.AddRect(r, PaintColor(groupAlpha), sprite?.texture, uv, Turn());
    }

    /// <summary>The image's own turn about z, in degrees anticlockwise; the layout and the children ignore it.</summary>
    private float Turn()
    {
        float z = transform.localEulerAngles.Z;
        if (!float.IsFinite(z)) return 0f;
        z %= 360f;
        return MathF.Abs(z) < 1e-3f || MathF.Abs(z - 360f) < 1e-3f ? 0f : z;
    }

    private static void Cut(ref Rect r, ref Rect uv, float f, bool vertical, bool fromEnd)
    {
        if (!vertical)
        {
            float w = r.width * f, uw = uv.width * f;
            r = fromEnd ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
            uv = fromEnd ? new Rect(uv.xMax - uw, uv.y, uw, uv.height) : new Rect(uv.x, uv.y, uw, uv.height);
        }
        else
        {
            float h = r.height * f, uh = uv.height * f;
            r = fromEnd ? new Rect(r.x, r.yMax - h, r.width, h) : new Rect(r.x, r.y, r.width, h);
            uv = fromEnd ? new Rect(uv.x, uv.yMax - uh, uv.width, uh) : new Rect(uv.x, uv.y, uv.width, uh);
        }
    }

    public static Image Create(string name, Transform parent, Color color)
    {
        var o = SceneObject.CreateUI(name, parent);
        var img = o.AddComponent<Image>();
        img.color = color;
        return img;
    }
}
