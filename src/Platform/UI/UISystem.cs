using System.Numerics;

namespace Platform.UI;

/// <summary>
/// The canvases of the engine: lays out grids, finds what the pointer hits, and turns the widget trees into the
/// frame's draw list, all in paint order (canvases by sorting order, then each tree depth first in sibling order).
/// </summary>
public sealed class UISystem : EngineSubsystem
{
    private readonly List<Canvas> canvases = new();
    private int registrations;
    private readonly List<(Graphic g, ClipState clip)> paintOrder = new();
    private readonly UIDrawList drawList = new();

    /// <summary>Measures text for layout; the window backend replaces the headless approximation with its font.</summary>
    public ITextMeasurer Measurer { get; set; } = HeadlessTextMeasurer.Instance;

    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>
    /// The player's own size for the whole interface, on top of the window's scaling: above 1 every canvas is drawn
    /// larger (and so has fewer units to lay out in), below 1 smaller. Kept within what our layouts still fit.
    /// </summary>
    public float uiScale { get => _uiScale; set => _uiScale = float.IsFinite(value) ? Math.Clamp(value, MinUiScale, MaxUiScale) : 1f; }
    private float _uiScale = 1f;
    public const float MinUiScale = 0.8f;
    public const float MaxUiScale = 1.3f;

    public override int Order => 100;

    internal void Register(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.registrationIndex = registrations++;
        canvases.Add(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    // The root canvases are sorted several times a frame (layout, paint, pointer): into kept lists, one per depth of
    // nesting (a layout callback may ask again), so a steady frame makes no garbage here.
    private readonly List<List<Canvas>> rootLists = new();
    private int rootDepth;
    private static readonly Comparison<Canvas> ByOrder = static (a, b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.registrationIndex.CompareTo(b.registrationIndex);

    private List<Canvas> SortedRoots()
    {
        if (rootDepth >= rootLists.Count) rootLists.Add(new List<Canvas>());
        var roots = rootLists[rootDepth];
        roots.Clear();
        foreach (var c in canvases)
            if (IsAlive(c) && c.isActiveAndEnabled && c.isRootCanvas && c.transform is RectTransform) roots.Add(c);
        roots.Sort(ByOrder);
        return roots;
    }

    /// <summary>Walks the sorted root canvases; a walk started inside another one gets its own list.</summary>
    private void ForEachRoot(Action<UISystem, Canvas> visit)
    {
        var roots = SortedRoots();
        rootDepth++;
        try { foreach (var c in roots) visit(this, c); }
        finally { rootDepth--; }
    }

    private static bool IsAlive(EngineObject o) => EngineObject.IsAlive(o);

    /// <summary>Runs every grid and other layout component under the canvases.</summary>
    public void LayoutAll()
    {
        ForEachRoot(static (_, c) => LayoutTree(c.transform));
    }

    private static void LayoutTree(Transform t)
    {
        var o = t.sceneObject;
        if (!o.activeSelf) return;
        foreach (var comp in o.components)
            if (comp is ILayoutController lc && comp is Behaviour { enabled: true } b && !b.destroyed)
            {
                try { lc.Layout(); }
                catch (Exception ex) { Log.Exception(ex, Engine.Describe(b, "Layout")); }
            }
        for (int i = 0; i < t.childCount; i++) LayoutTree(t.GetChild(i));
    }

    protected internal override void LateFrame() => LayoutAll();

    /// <summary>Graphics in paint order with the clip each is under.</summary>
    private void CollectPaintOrder()
    {
        paintOrder.Clear();
        ForEachRoot(static (ui, c) => ui.Collect(c.transform, default));
    }

    private void Collect(Transform t, ClipState clip)
    {
        var o = t.sceneObject;
        if (!o.activeSelf || o.destroyed) return;
        foreach (var comp in o.components)
        {
            if (comp is RectMask2D { enabled: true } && t is RectTransform rt)
                clip = Intersect(clip, rt.screenRect);
            else if (comp is Graphic { enabled: true } g && !g.destroyed && t is RectTransform)
                paintOrder.Add((g, clip));
        }
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i), clip);
    }

    private static ClipState Intersect(ClipState clip, Rect r)
    {
        if (!clip.on) return new ClipState { on = true, rect = r };
        float x0 = Math.Max(clip.rect.xMin, r.xMin), y0 = Math.Max(clip.rect.yMin, r.yMin);
        float x1 = Math.Min(clip.rect.xMax, r.xMax), y1 = Math.Min(clip.rect.yMax, r.yMax);
        return new ClipState { on = true, rect = new Rect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0)) };
    }

    /// <summary>The graphics under a screen point that take the pointer, nearest first.</summary>
    public List<UIHit> RaycastAll(Vector2 screenPoint)
    {
        var hits = new List<UIHit>();
        RaycastInto(hits, screenPoint);
        return hits;
    }

    // The pointer is tested every frame: its nearest hit is found in a list kept for it (a fresh one when a
    // graphic's own test asks the UI again).
    private readonly List<UIHit> nearestHits = new();
    private bool findingNearest;

    /// <summary>The nearest hit under a screen point that takes the pointer, or null.</summary>
    public UIHit? RaycastNearest(Vector2 screenPoint)
    {
        if (findingNearest) { var all = RaycastAll(screenPoint); return all.Count > 0 ? all[0] : null; }
        findingNearest = true;
        try
        {
            nearestHits.Clear();
            RaycastInto(nearestHits, screenPoint);
            return nearestHits.Count > 0 ? nearestHits[0] : null;
        }
        finally
        {
            nearestHits.Clear();
            findingNearest = false;
        }
    }

    private void RaycastInto(List<UIHit> hits, Vector2 screenPoint)
    {
        CollectPaintOrder();
        for (int i = paintOrder.Count - 1; i >= 0; i--)
        {
            var (g, clip) = paintOrder[i];
            if (!g.raycastTarget) continue;
            if (clip.on && !clip.rect.Contains(screenPoint)) continue;
            CanvasGroup.Resolve(g.transform, out _, out _, out bool blocks);
            if (!blocks) continue;
            bool hit;
            // Without a closure round the call: the pointer is tested against every graphic every frame.
            try { hit = g.Raycast(screenPoint); }
            catch (Exception ex) { Log.Exception(ex, Engine.Describe(g, "Raycast")); hit = false; }
            if (hit) hits.Add(new UIHit(g, i));
        }
    }

    /// <summary>The nearest graphic under a screen point that takes the pointer, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint) => RaycastNearest(screenPoint)?.graphic;

    /// <summary>Builds this frame's primitives for a surface of the given size (the painter calls this each frame).</summary>
    public UIDrawList BuildDrawList()
    {
        drawList.Clear();
        focusTarget = FocusTarget();
        drawList.width = Screen.width;
        drawList.height = Screen.height;
        ForEachRoot(static (ui, c) => ui.Paint(c.transform, default));
        return drawList;
    }

    /// <summary>Colour of the frame drawn round the control the keyboard or pad would press.</summary>
    public Color focusColor = new(1f, 0.96f, 0.7f);
    private SceneObject? focusTarget;

    /// <summary>The selected control, when it can be pressed: text fields show their caret instead.</summary>
    private static SceneObject? FocusTarget()
    {
        var sel = EventSystem.current?.currentSelectedGameObject;
        if (sel is null || !sel.activeInHierarchy) return null;
        var s = sel.GetComponent<Selectable>();
        if (s is null || s is InputField || !s.IsInteractable()) return null;
        return sel;
    }

    /// <summary>A frame just outside the rectangle, thick enough to see from the sofa at any window size.</summary>
    private void FocusRing(Rect r)
    {
        float k = MathF.Max(3f, MathF.Round(Screen.height / 180f));
        var uv = new Rect(0, 0, 1, 1);
        drawList.AddRect(new Rect(r.x - k, r.y - k, r.width + 2 * k, k), focusColor, null, uv);
        drawList.AddRect(new Rect(r.x - k, r.yMax, r.width + 2 * k, k), focusColor, null, uv);
        drawList.AddRect(new Rect(r.x - k, r.y, k, r.height), focusColor, null, uv);
        drawList.AddRect(new Rect(r.xMax, r.y, k, r.height), focusColor, null, uv);
    }

    private void Paint(Transform t, ClipState clip)
    {
        var o = t.sceneObject;
        if (!o.activeSelf || o.destroyed) return;
        float alpha = -1f;
        foreach (var comp in o.components)
        {
            if (comp is RectMask2D { enabled: true } && t is RectTransform rt)
                clip = Intersect(clip, rt.screenRect);
            else if (comp is Graphic { enabled: true } g && !g.destroyed && t is RectTransform)
            {
                if (alpha < 0f) CanvasGroup.Resolve(t, out alpha, out _, out _);
                if (alpha <= 0f) continue;
                drawList.clipState = clip;
                // Called straight, not through a closure: every graphic is painted every frame.
                try { g.Populate(drawList, alpha, Measurer); }
                catch (Exception ex) { Log.Exception(ex, Engine.Describe(g, "Populate")); }
            }
        }
        for (int i = 0; i < t.childCount; i++) Paint(t.GetChild(i), clip);
        if (ReferenceEquals(o, focusTarget) && t is RectTransform focusRect)
        {
            drawList.clipState = clip;
            FocusRing(focusRect.screenRect);
        }
        foreach (var comp in o.components)
        {
            if (comp is IUIPostPaint pp && comp is Behaviour { enabled: true } b && !b.destroyed)
            {
                if (alpha < 0f) CanvasGroup.Resolve(t, out alpha, out _, out _);
                drawList.clipState = clip;
                try { pp.PostPaint(drawList, alpha, Measurer); }
                catch (Exception ex) { Log.Exception(ex, Engine.Describe(b, "PostPaint")); }
            }
        }
    }
}
