using System.Numerics;

namespace Platform.UI;

/// <summary>
/// A screen-space canvas: the root of a tree of widgets. Its rectangle fills the window; sizes are in units of a
/// 1920×1080 reference screen, scaled by matching width and height half-and-half in log space, so the layout keeps
/// its proportions from a laptop to a wide monitor.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 referenceResolution = new(1920f, 1080f);
    /// <summary>0 follows the width, 1 the height, 0.5 both equally.</summary>
    public float matchWidthOrHeight = 0.5f;
    /// <summary>Canvases draw in ascending order; the highest one gets the pointer first.</summary>
    public int sortingOrder;
    /// <summary>Set to a positive value to override the computed scale.</summary>
    public float overrideScale;

    internal int registrationIndex;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get
        {
            if (overrideScale > 0f) return overrideScale;
            float w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
            float rw = Math.Max(1f, referenceResolution.X), rh = Math.Max(1f, referenceResolution.Y);
            float m = Mathf.Clamp01(matchWidthOrHeight);
            float logW = MathF.Log2(w / rw), logH = MathF.Log2(h / rh);
            float player = Engine.Current?.FindSubsystem<UISystem>()?.uiScale ?? 1f;
            return MathF.Pow(2f, logW + (logH - logW) * m) * player;
        }
    }

    public bool isRootCanvas
    {
        get
        {
            for (var p = transform.parent; p is not null; p = p.parent)
                if (p.sceneObject.GetComponent<Canvas>() is { } c && c.enabled) return false;
            return true;
        }
    }

    public RectTransform? rectTransform => transform as RectTransform;

    protected internal override void EngineEnable()
    {
        var e = Engine.Require();
        e.GetSubsystem<UISystem>().Register(this);
        e.GetSubsystem<EventSystem>();   // widgets need someone to route the pointer to them
    }
    protected internal override void EngineDisable() => Engine.Current?.FindSubsystem<UISystem>()?.Unregister(this);

    /// <summary>Makes a canvas object ready for widgets.</summary>
    public static Canvas Create(string name = "Canvas", int sortingOrder = 0)
    {
        var o = SceneObject.CreateUI(name);
        var c = o.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }
}
