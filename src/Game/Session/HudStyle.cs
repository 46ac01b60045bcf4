using System.Numerics;

namespace TaigaHaul.Session;

/// <summary>The level's screens in one look: the colours and the few widget makers the HUD, the pause panel, the end screens and the tutorials share.</summary>
public static class HudStyle
{
    public static readonly Color Panel = new(0.08f, 0.11f, 0.09f, 0.92f);
    public static readonly Color Green = new(0.2f, 0.58f, 0.25f);
    public static readonly Color Grey = new(0.35f, 0.37f, 0.36f);
    public static readonly Color Gold = new(1f, 0.83f, 0.3f);
    public static readonly Color Dim = new(0.85f, 0.85f, 0.8f);
    public static readonly Color Warning = new(1f, 0.55f, 0.4f);
    public static readonly Color Key = new(0.22f, 0.26f, 0.23f);

    /// <summary>An empty full-screen group under <paramref name="parent"/>.</summary>
    public static SceneObject Group(string name, Transform parent)
    {
        var o = SceneObject.CreateUI(name, parent);
        ((RectTransform)o.transform).Stretch();
        return o;
    }

    public static Text Label(string name, Transform parent, string text, int size, Color color, Vector2 anchor, Vector2 position, Vector2 box,
        TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = Text.Create(name, parent, text, size, align);
        t.color = color;
        t.raycastTarget = false;
        t.rectTransform.Place(anchor, position, box);
        return t;
    }

    /// <summary>A button in a column (<paramref name="row"/> from the top) or, with <paramref name="columns"/> above 1, in a bottom row.</summary>
    public static Button MenuButton(Transform panel, string label, Color color, int row, int columns = 1, int column = 0)
    {
        var b = Button.Create(label, panel, label, color, 44);
        if (columns <= 1)
            b.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -170f - row * 130f), new Vector2(440f, 105f));
        else
        {
            float width = 280f, gap = 30f;
            float x = (column - (columns - 1) / 2f) * (width + gap);
            b.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(x, 50f), new Vector2(width, 105f));
        }
        return b;
    }

    /// <summary>Lets the player's bindings of <paramref name="action"/> press <paramref name="b"/> while it can be clicked.</summary>
    public static ButtonHotkey Hotkey(Button b, string action)
    {
        var h = b.sceneObject.AddComponent<ButtonHotkey>();
        h.button = b;
        h.key = KeyCode.None;
        h.action = action;
        return h;
    }

    /// <summary>Lets a key (and a pad button) press <paramref name="b"/> while it can be clicked.</summary>
    public static ButtonHotkey Hotkey(Button b, KeyCode key, KeyCode alt = KeyCode.None)
    {
        var h = b.sceneObject.AddComponent<ButtonHotkey>();
        h.button = b;
        h.key = key;
        h.altKey = alt;
        return h;
    }
}
