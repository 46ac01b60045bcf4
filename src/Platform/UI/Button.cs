namespace Platform.UI;

/// <summary>A push button: a click (press and release on it) or Enter while it is chosen calls <see cref="onClick"/>.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UIEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData eventData) => Press();
    public virtual void OnSubmit() => Press();

    private void Press()
    {
        if (!IsActive() || !IsInteractable()) return;
        onClick.Invoke();
    }

    /// <summary>A button with a background image and a centred label.</summary>
    public static Button Create(string name, Transform parent, string label, Color background, int fontSize = 36)
    {
        var img = Image.Create(name, parent, background);
        var b = img.sceneObject.AddComponent<Button>();
        b.targetGraphic = img;
        var t = Text.Create("Text", img.transform, label, fontSize);
        t.rectTransform.Stretch();
        t.color = Color.white;
        return b;
    }
}
