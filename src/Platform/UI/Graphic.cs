using System.Numerics;

namespace Platform.UI;

/// <summary>A widget that paints something: it has a colour and can be hit by the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    /// <summary>Whether the pointer can hit this graphic (and so reach the handlers above it).</summary>
    public bool raycastTarget = true;

    /// <summary>Tint from a button's state, multiplied with <see cref="color"/> when painting; not part of the design.</summary>
    [NonSerialized] internal Color tint = Color.white;

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"'{name}' has no RectTransform; make UI objects with SceneObject.CreateUI");

    public Canvas? canvas => (transform as RectTransform)?.rootCanvas;

    /// <summary>The colour as painted: design colour × state tint × fade of the groups above.</summary>
    internal Color PaintColor(float groupAlpha)
    {
        var c = color * tint;
        c.a *= groupAlpha;
        return c;
    }

    /// <summary>Whether a screen point hits this graphic; the default is its rectangle.</summary>
    public virtual bool Raycast(Vector2 screenPoint) => rectTransform.screenRect.Contains(screenPoint);

    internal abstract void Populate(UIDrawList list, float groupAlpha, ITextMeasurer measurer);

    /// <summary>Sets the colour's alpha, for fades.</summary>
    public void SetAlpha(float a) => color = color.WithAlpha(a);

    protected internal override void EngineCloned(Component source) => tint = Color.white;
}
