/*
 * Switches on the panel under textObject and writes the given text into the first label found
 * beneath it.
 */
namespace TaigaHaul.Session;

/// <summary>The mission description panel.</summary>
public class TextManager : Behaviour
{
    [SerializeField] internal SceneObject? textObject;
    private Text? textMessage;

    public override void Start()
    {
        textMessage = textObject?.GetComponentInChildren<Text>(true);
    }

    public void ShowText(string? text)
    {
        // Null or empty text leaves the panel as it was, shown or hidden.
        if (string.IsNullOrEmpty(text) || textObject == null) return;
        textObject.SetActive(true);
        var label = textObject.GetComponentInChildren<Text>(true);
        if (label != null) label.text = text;
    }
}
