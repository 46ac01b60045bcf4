using System.Numerics;
using static TaigaHaul.Session.HudStyle;

namespace TaigaHaul.Session;

/// <summary>
/// Builds the level's tutorial cards: driving and the arrow (shown in mission 2), the harvester and the tow
/// truck (shown on the first mission with each). They name only controls that work: the keys, the pad and the
/// on-screen pedals of driving, and the way to the finish.
/// </summary>
public static class TutorialPanels
{
    public sealed record Cards(TutorialOverlay driving, TutorialOverlay logging, TutorialOverlay tow);

    private sealed record Row(string key, string action);

    public static Cards Build(Transform canvas)
    {
        var driving = Card(canvas, "TutorialGO", TutorialKind.Driving,
            ("DRIVING", new[]
            {
                new Row("W  /  \u2191", "Gas (pad: right trigger)"),
                new Row("S  /  \u2193", "Brake; hold at a stop to reverse"),
                new Row("A D  /  \u2190 \u2192", "Steer (pad: left stick)"),
                new Row("SPACE", "Handbrake (pad: A)"),
                new Row("L", "Headlights"),
            }, "The GAS, BRAKE and arrow buttons on screen work with the mouse too."),
            ("THE WAY", new[]
            {
                new Row("ARROW", "The yellow arrow over your truck points to the finish"),
                new Row("FINISH", "Drive into the green zone to deliver"),
                new Row("ESC", "Pause: restart, menu and upgrades"),
            }, "Your gold is top right. Good luck out there!"));
        var logging = Card(canvas, "TutorialLogging", TutorialKind.Logging,
            ("THE HARVESTER", new[]
            {
                new Row("W / S", "Gas and brake, as with the trucks"),
                new Row("A / D", "Steer"),
                new Row("SPACE", "Handbrake"),
                new Row("L", "Headlights"),
            }, "A forestry machine is heavy and tall: take slopes and bends slowly."));
        var tow = Card(canvas, "TutorialTow", TutorialKind.Tow,
            ("THE TOW TRUCK", new[]
            {
                new Row("W / S", "Gas and brake, as with the trucks"),
                new Row("A / D", "Steer"),
                new Row("SPACE", "Handbrake"),
                new Row("ARROW", "Points to where the car is wanted"),
            }, "A car on the bed rides along: drive gently so it arrives whole."));
        return new Cards(driving, logging, tow);
    }

    private static TutorialOverlay Card(Transform canvas, string name, TutorialKind kind, params (string title, Row[] rows, string footer)[] pages)
    {
        var card = Image.Create(name, canvas, Panel);
        card.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(680f, 600f));
        var stripe = Image.Create("Stripe", card.transform, Gold);
        stripe.raycastTarget = false;
        stripe.rectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(680f, 8f));
        var overlay = card.sceneObject.AddComponent<TutorialOverlay>();
        overlay.kind = kind;
        overlay.pages = new SceneObject[pages.Length];
        for (int p = 0; p < pages.Length; p++)
        {
            var page = Group("Page" + (p + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), card.transform);
            var (title, rows, footer) = pages[p];
            Label("Title", page.transform, title, 46, Gold, new Vector2(0f, 1f), new Vector2(40f, -24f), new Vector2(600f, 70f), TextAnchor.MiddleLeft)
                .fontStyle = FontStyle.Bold;
            for (int r = 0; r < rows.Length; r++)
            {
                float y = -105f - 64f * r;
                var cap = Image.Create("Key", page.transform, Key);
                cap.raycastTarget = false;
                cap.rectTransform.Place(new Vector2(0f, 1f), new Vector2(40f, y), new Vector2(190f, 54f));
                Label("KeyText", cap.transform, rows[r].key, 26, Color.white, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180f, 50f));
                Label("Action", page.transform, rows[r].action, 27, Dim, new Vector2(0f, 1f), new Vector2(250f, y), new Vector2(410f, 54f), TextAnchor.MiddleLeft);
            }
            Label("Footer", page.transform, footer, 26, Dim, new Vector2(0f, 1f), new Vector2(40f, -430f), new Vector2(600f, 64f), TextAnchor.MiddleLeft);
            overlay.pages[p] = page;
        }
        overlay.pageNumber = Label("PageNumber", card.transform, "", 28, Dim, new Vector2(0f, 0f), new Vector2(40f, 25f), new Vector2(120f, 70f), TextAnchor.MiddleLeft);
        var next = Button.Create("Next", card.transform, "NEXT", Green, 36);
        next.rectTransform.Place(new Vector2(1f, 0f), new Vector2(-30f, 20f), new Vector2(240f, 80f));
        next.onClick.AddPersistentCall(overlay, nameof(TutorialOverlay.Next));
        Hotkey(next, KeyCode.Return, KeyCode.KeypadEnter);
        overlay.next = next;
        overlay.nextLabel = next.GetComponentInChildren<Text>(true);
        card.sceneObject.SetActive(false);
        return overlay;
    }
}
