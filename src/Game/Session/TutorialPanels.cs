using TaigaHaul.Controls;
using System.Numerics;
using Platform.Vehicles;
using TaigaHaul.Boot;
using TaigaHaul.Menus;
using TaigaHaul.Towing;
using static TaigaHaul.Session.HudStyle;

namespace TaigaHaul.Session;

/// <summary>
/// Builds the level's tutorial cards: driving and the arrow (shown in mission 2), the harvester and its boom, the
/// tow truck and its winch (shown on the first mission with each). They name only controls that work, and the
/// machines' own keys from the constants and bindings the machines read, so a moved key moves on the card too.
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
                new Row(Keys(ActionNames.Accelerate), "Gas (pad: right trigger)"),
                new Row(Keys(ActionNames.Brake), "Brake; hold at a stop to reverse"),
                new Row(Keys(ActionNames.SteerLeft, ActionNames.SteerRight), "Steer (pad: left stick)"),
                new Row(Keys(VehicleButtons.Handbrake), "Handbrake (pad: A)"),
                new Row(Keys(VehicleButtons.Lights), "Headlights"),
            }, "Move the mouse for on-screen GAS, BRAKE and the steering you chose."),
            ("THE WAY", new[]
            {
                // No colour words: the colour-blind-safe palette changes the arrow's and the zone's colours.
                new Row("ARROW", "The arrow over your truck points to the finish"),
                new Row("FINISH", "Drive into the glowing zone to deliver"),
                new Row(Keys(ActionNames.Pause), "Pause: restart, menu and upgrades"),
            }, "Your gold is top right. Good luck out there!"));
        // One page: the harvester drives as the trucks do (the driving card taught that); its own keys are the boom's.
        var logging = Card(canvas, "TutorialLogging", TutorialKind.Logging,
            ("THE HARVESTER", HarvesterRows(),
                "It drives like the trucks. Close both claws on a trunk, fell it, then open the claws to drop it."));
        // The first tow job starts with a car on the bed; later ones start with a broken car to hitch on the arm.
        var tow = Card(canvas, "TutorialTow", TutorialKind.Tow,
            ("THE TOW TRUCK", new[]
            {
                new Row(Keys(VehicleButtons.TowMode), "Tow mode: crane and ATTACH"),
                new Row(Keys(ActionNames.Brake) + " (HOLD)", "Reverse: back the arm up to a car"),
                new Row(Keys(ActionNames.Hitch), "Attach / detach the car on the arm"),
                new Row("ARROW", "Points to the car, then the finish"),
            }, $"A car on the bed or on the arm rides along: drive gently. On a timed job a hard knock costs {TowController.ImpactPenalty:0} s."),
            ("THE WINCH", new[]
            {
                new Row(Keys(ActionNames.Winch), "Aim; again: cancel / let it go"),
                new Row("CLICK", $"Ties the cable there ({WinchLogic.Reach:0} m reach)"),
                new Row(Keys(ActionNames.WinchPull) + " (HOLD)", "Pulls the truck to the anchor"),
            }, $"Stuck in mud? Tie on ahead and pull: the cable lets go {WinchLogic.LetGoNear:0} m from the anchor."));
        return new Cards(driving, logging, tow);
    }

    /// <summary>
    /// The keys the player has bound to actions, as the card's caps read: the first key of each, joined (steering
    /// reads "A D"). The cards are built with each level, so a rebinding shows on the next one.
    /// </summary>
    private static string Keys(params string[] actions) =>
        string.Join(" ", actions.Select(a => ControlBindings.FirstKey(a)).Where(k => k != KeyCode.None).Select(Cap));

    /// <summary>A key as its cap reads, in the card's capitals.</summary>
    private static string Cap(KeyCode key) => key switch
    {
        KeyCode.Comma => ",",
        KeyCode.Period => ".",
        _ => ControlsHelp.Name(key).ToUpperInvariant(),
    };

    /// <summary>
    /// The harvester's boom, head and claws, from the keys bound to their axes: a row for an axis without keys is
    /// left out rather than naming a key that does nothing.
    /// </summary>
    private static Row[] HarvesterRows()
    {
        // An axis is a pair of actions, its low side and its high side; the player may have bound either anywhere.
        string Pair(string axis)
        {
            var low = DesktopBindings.Actions.FirstOrDefault(x => x.axis == axis && x.side < 0);
            var high = DesktopBindings.Actions.FirstOrDefault(x => x.axis == axis && x.side > 0);
            if (low is null || high is null) return "";
            string l = Keys(low.id), h = Keys(high.id);
            return l.Length > 0 && h.Length > 0 ? l + " " + h : "";
        }
        var rows = new List<Row>();
        void Add(string keys, string action) { if (keys.Length > 0) rows.Add(new Row(keys, action)); }
        // The axes the harvester's rig reads for its base, boom, outer boom, head and claws.
        Add(Pair("RotationStickHor3"), "Swing the boom left and right");
        Add(Pair("RotationStickVer3"), "Raise and lower the boom");
        string fold = Pair("RotationHandVer3"), tilt = Pair("RotationHandHor3");
        Add(fold.Length > 0 && tilt.Length > 0 ? fold + " / " + tilt : "", "Fold the boom / tilt the head");
        Add(Pair("LeftJHor"), "Open and close the claws");
        Add(Keys(ActionNames.Harvest), "Fell the tree both claws are on");
        return rows.ToArray();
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
