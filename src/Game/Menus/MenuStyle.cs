/*
 * Supplies the colours, anchor points and maker methods from which menu screens are assembled.
 * Box, Label and Button each create a widget under the given parent, place its rect by anchor,
 * position and size, and return it so the caller can wire it further. Screen instead stretches an
 * inactive object over its parent and gives it the MenuPanel that MenuNavigation works with. The
 * class keeps no changing state, so the makers can be called in any order.
 */
using System.Numerics;

namespace TaigaHaul.Menus;

/// <summary>The menu's look in one place: colours, type sizes and the widget makers every screen uses.</summary>
public static class MenuStyle
{
    public static readonly Color Accent = new(0.96f, 0.62f, 0.11f);
    public static readonly Color AccentDark = new(0.72f, 0.42f, 0.05f);
    public static readonly Color Panel = new(0.06f, 0.09f, 0.08f, 0.78f);
    /// <summary>
    /// Shares its red, green and blue with Dialog and differs in alpha, so a change of tone belongs
    /// in both.
    /// </summary>
    public static readonly Color PanelLight = new(0.13f, 0.17f, 0.15f, 0.9f);
    public static readonly Color ButtonFace = new(0.19f, 0.33f, 0.22f);
    public static readonly Color Go = new(0.23f, 0.62f, 0.25f);
    public static readonly Color Buy = new(0.85f, 0.5f, 0.08f);
    /// <summary>Dialogs over another screen are opaque, so the screen beneath never reads through their text.</summary>
    public static readonly Color Dialog = new(0.13f, 0.17f, 0.15f);
    public static readonly Color Closed = new(0.27f, 0.29f, 0.28f);
    public static readonly Color TextLight = new(0.96f, 0.95f, 0.9f);
    public static readonly Color TextDim = new(0.72f, 0.75f, 0.7f);
    public static readonly Color Gold = new(1f, 0.83f, 0.25f);

    /// <summary>
    /// Anchors are fractions of the parent, X from left to right and Y from bottom to top: (0.5, 1)
    /// is the middle of the top edge.
    /// </summary>
    public static Vector2 TopLeft => new(0f, 1f);
    public static Vector2 TopCenter => new(0.5f, 1f);
    public static Vector2 TopRight => new(1f, 1f);
    public static Vector2 Center => new(0.5f, 0.5f);
    public static Vector2 BottomLeft => new(0f, 0f);
    public static Vector2 BottomCenter => new(0.5f, 0f);
    public static Vector2 BottomRight => new(1f, 0f);
    public static Vector2 MiddleLeft => new(0f, 0.5f);
    public static Vector2 MiddleRight => new(1f, 0.5f);

    /// <summary>A full-screen screen of the menu, hidden until opened.</summary>
    public static MenuPanel Screen(string name, Transform canvas, SceneObject? backTo, int overlayOrder = 0)
    {
        var o = SceneObject.CreateUI(name, canvas);
        ((RectTransform)o.transform).Stretch();
        var p = o.AddComponent<MenuPanel>();
        p.backTo = backTo;
        // MenuNavigation.Open hides the current screen unless the target's order is higher: 0 over
        // 0 replaces it, 1 over 0 leaves it showing beneath.
        p.overlayOrder = overlayOrder;
        o.SetActive(false);
        // The caller must still add the panel to MenuNavigation.panels, since Current searches
        // only that list and Back starts from Current.
        return p;
    }

    public static Image Box(string name, Transform parent, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var img = Image.Create(name, parent, color);
        img.rectTransform.Place(anchor, position, size);
        return img;
    }

    /// <summary>
    /// A static readonly colour cannot be a default argument, so null stands for TextLight.
    /// </summary>
    public static Text Label(string name, Transform parent, string text, int size, Vector2 anchor, Vector2 position, Vector2 box,
        TextAnchor align = TextAnchor.MiddleCenter, Color? color = null)
    {
        var t = Text.Create(name, parent, text, size, align);
        t.rectTransform.Place(anchor, position, box);
        t.color = color ?? TextLight;
        return t;
    }

    public static Button Button(string name, Transform parent, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick = null, Color? face = null, int fontSize = 40)
    {
        // The qualified name is needed because plain Button means this method inside the class.
        var b = Platform.UI.Button.Create(name, parent, label, face ?? ButtonFace, fontSize);
        b.rectTransform.Place(anchor, position, size);
        b.colors = Tints(face ?? ButtonFace);
        if (b.GetComponentInChildren<Text>(true) is { } t) { t.color = TextLight; t.fontStyle = FontStyle.Bold; }
        if (onClick is not null) b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>The image carries the face colour; the states tint it (white keeps the face as it is).</summary>
    public static ColorBlock Tints(Color face) => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(1.25f, 1.25f, 1.2f),
        pressedColor = new Color(0.75f, 0.75f, 0.75f),
        selectedColor = new Color(1.35f, 1.3f, 1.0f),
        disabledColor = new Color(0.55f, 0.55f, 0.55f, 0.8f),
        colorMultiplier = 1f,
    };
}
