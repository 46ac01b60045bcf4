using System.Numerics;
using Platform.UI;

namespace Platform;

/// <summary>
/// A transform for user-interface widgets: a rectangle anchored within its parent's rectangle.
/// Units are canvas units (the 1920×1080 reference scaled by the canvas); <see cref="Transform.localScale"/> x and y
/// scale the rectangle and its children about the pivot, so popups can grow in. Rotation is not applied to the layout;
/// an image alone turns with its own z rotation (a wheel of fortune), its children stay upright.
/// </summary>
public class RectTransform : Transform
{
    [SerializeField] private Vector2 anchorMinValue = new(0.5f, 0.5f);
    [SerializeField] private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    [SerializeField] private Vector2 pivotValue = new(0.5f, 0.5f);
    [SerializeField] private Vector2 anchoredPositionValue;
    [SerializeField] private Vector2 sizeDeltaValue = new(100f, 100f);

    public Vector2 anchorMin { get => anchorMinValue; set => anchorMinValue = value; }
    public Vector2 anchorMax { get => anchorMaxValue; set => anchorMaxValue = value; }
    public Vector2 pivot { get => pivotValue; set => pivotValue = value; }
    public Vector2 anchoredPosition { get => anchoredPositionValue; set => anchoredPositionValue = value; }
    public Vector2 sizeDelta { get => sizeDeltaValue; set => sizeDeltaValue = value; }

    /// <summary>Distance of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPositionValue - sizeDeltaValue * pivotValue;
        set
        {
            var d = value - offsetMin;
            sizeDeltaValue -= d;
            anchoredPositionValue += d * (Vector2.One - pivotValue);
        }
    }

    /// <summary>Distance of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPositionValue + sizeDeltaValue * (Vector2.One - pivotValue);
        set
        {
            var d = value - offsetMax;
            sizeDeltaValue += d;
            anchoredPositionValue += d * pivotValue;
        }
    }

    /// <summary>Stretches the rectangle over the whole parent (anchors 0..1, no offsets).</summary>
    public void Stretch()
    {
        anchorMinValue = Vector2.Zero;
        anchorMaxValue = Vector2.One;
        anchoredPositionValue = Vector2.Zero;
        sizeDeltaValue = Vector2.Zero;
    }

    /// <summary>Anchors to one point of the parent (0..1 each way) with a fixed size, pivot at the same point.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMinValue = anchorMaxValue = pivotValue = anchor;
        anchoredPositionValue = position;
        sizeDeltaValue = size;
    }

    /// <summary>The rectangle in its own space: x, y of the lower-left corner relative to the pivot.</summary>
    public Rect rect
    {
        get
        {
            var size = Size();
            return new Rect(-pivotValue.X * size.X, -pivotValue.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The root canvas above (or on) this rectangle, or null while it hangs outside any canvas.</summary>
    public Canvas? rootCanvas
    {
        get
        {
            Canvas? found = null;
            for (Transform? t = this; t is not null; t = t.parent)
                if (t.sceneObject.GetComponent<Canvas>() is { } c && c.enabled) found = c;
            return found;
        }
    }

    private Vector2 ParentSize(out RectTransform? parentRect)
    {
        parentRect = parent as RectTransform;
        if (IsCanvasRoot()) { parentRect = null; return CanvasSize(); }
        return parentRect is null ? Vector2.Zero : parentRect.Size();
    }

    private bool IsCanvasRoot()
    {
        if (sceneObject.GetComponent<Canvas>() is not { } c || !c.enabled) return false;
        for (var p = parent; p is not null; p = p.parent)
            if (p.sceneObject.GetComponent<Canvas>() is { } pc && pc.enabled) return false;
        return true;
    }

    private Vector2 CanvasSize()
    {
        var c = sceneObject.GetComponent<Canvas>()!;
        float s = c.scaleFactor;
        return new Vector2(Screen.width / s, Screen.height / s);
    }

    internal Vector2 Size()
    {
        if (IsCanvasRoot()) return CanvasSize();
        var ps = ParentSize(out _);
        return (anchorMaxValue - anchorMinValue) * ps + sizeDeltaValue;
    }

    /// <summary>Where the pivot sits in the parent's rectangle space (relative to the parent's pivot).</summary>
    internal Vector2 PivotInParent()
    {
        if (IsCanvasRoot()) return Vector2.Zero;
        var ps = ParentSize(out var pr);
        var parentPivot = pr?.pivot ?? Vector2.Zero;
        var parentMin = -parentPivot * ps;
        var aMin = parentMin + anchorMinValue * ps;
        var aMax = parentMin + anchorMaxValue * ps;
        return Vector2.Lerp(aMin, aMax, pivotValue) + anchoredPositionValue;
    }

    /// <summary>
    /// Maps a point of this rectangle's own space to screen pixels (from the bottom-left corner):
    /// screen = offset + scale × local.
    /// </summary>
    internal void ScreenMapping(out Vector2 offset, out Vector2 scale)
    {
        if (IsCanvasRoot())
        {
            float s = sceneObject.GetComponent<Canvas>()!.scaleFactor;
            var size = CanvasSize();
            // The canvas fills the screen; its own pivot sits at pivot × size from the lower-left corner.
            scale = new Vector2(s, s);
            offset = pivotValue * size * s;
            return;
        }
        var own = new Vector2(localScale.X, localScale.Y);
        var pip = PivotInParent();
        if (parent is RectTransform pr)
        {
            pr.ScreenMapping(out var po, out var psc);
            offset = po + psc * pip;
            scale = psc * own;
        }
        else
        {
            // Not under a canvas: treat canvas units as pixels so it can still be measured.
            offset = pip;
            scale = own;
        }
    }

    /// <summary>This rectangle on screen, in pixels from the bottom-left corner.</summary>
    public Rect screenRect
    {
        get
        {
            ScreenMapping(out var o, out var s);
            var r = rect;
            var a = o + s * r.min;
            var b = o + s * r.max;
            var min = Vector2.Min(a, b);
            var max = Vector2.Max(a, b);
            return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>Corners on screen (a screen-space canvas's world is the screen): lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners is null || corners.Length < 4) { Log.Error("GetWorldCorners needs an array of 4"); return; }
        var r = screenRect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    /// <summary>Screen pixel to this rectangle's own space (relative to the pivot).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        ScreenMapping(out var o, out var s);
        return new Vector2(s.X == 0 ? 0 : (screen.X - o.X) / s.X, s.Y == 0 ? 0 : (screen.Y - o.Y) / s.Y);
    }

    public bool ContainsScreenPoint(Vector2 screen) => screenRect.Contains(screen);

    /// <summary>Sets the size along one axis (0 horizontal, 1 vertical), keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var ps = ParentSize(out _);
        var d = sizeDeltaValue;
        if (axis == 0) d.X = size - (anchorMaxValue.X - anchorMinValue.X) * ps.X;
        else d.Y = size - (anchorMaxValue.Y - anchorMinValue.Y) * ps.Y;
        sizeDeltaValue = d;
    }
}
