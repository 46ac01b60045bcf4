using System.Numerics;
using static TaigaHaul.Session.HudStyle;

namespace TaigaHaul.Watchdog;

/// <summary>A short line on the driving screen saying what the watchdog did; it goes by itself after a few seconds.</summary>
public class WatchdogNotice : Behaviour
{
    public Text? text;
    /// <summary>Seconds the line stays; real seconds, so it also goes while the game is paused.</summary>
    public float showFor = 4f;

    [NonSerialized] private float left;

    public bool Showing => sceneObject.activeSelf && left > 0f;
    public string Message => text?.text ?? "";

    public void Show(string message)
    {
        if (text is not null) text.text = message;
        left = showFor;
        sceneObject.SetActive(true);
    }

    public override void Update()
    {
        left -= Time.unscaledDeltaTime;
        if (left <= 0f) sceneObject.SetActive(false);
    }

    /// <summary>The line, hidden, under the driving screen's canvas: high in the middle, under the mission text.</summary>
    public static WatchdogNotice Build(Transform canvas)
    {
        var back = Image.Create("WatchdogNotice", canvas, Panel);
        back.rectTransform.Place(new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(1000f, 96f));
        var label = Text.Create("Message", back.transform, "", 44);
        label.color = Gold;
        label.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960f, 90f));
        var notice = back.sceneObject.AddComponent<WatchdogNotice>();
        notice.text = label;
        back.sceneObject.SetActive(false);
        return notice;
    }
}
