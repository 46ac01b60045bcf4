/*
 * Creates the widgets of the controls screen in code and stores the ones that change in the public
 * fields of a ControlsScreen added to the same panel. No binding is read or changed here: the
 * buttons call that component's methods, and its Refresh fills in texts, colours and which rows
 * show. Refresh finds widgets by array index, so the order in which the arrays are filled here
 * must match the order it reads them in. Vertical places run down from Top, with the options and
 * the question line below the last row.
 */
using System.Numerics;
using TaigaHaul.Menus;

namespace TaigaHaul.Controls;

/// <summary>
/// Builds the controls screen over the settings, in the canvas's 1920×1080 reference units: the page tabs, the rows
/// of bindings (action, key 1, key 2, gamepad), hold-or-toggle and the steering keys' rate, the line that tells what
/// happened or asks about a conflict, and RESET TO DEFAULTS and DONE.
/// </summary>
public static class ControlsScreenLayout
{
    public const string ScreenName = "RemapScreen";
    /// <summary>
    /// Offsets from the box's top edge are negative going down. The column headers end at -166 - 40
    /// = -206, so the first row starts 6 units below them.
    /// </summary>
    private const float RowHeight = 48f, Top = -212f;
    /// <summary>
    /// Indexed by slot together with SlotWidth, so both need an entry for each of
    /// ControlProfile.Slots. The columns keep 20 units apart: 700 + 290 = 990, and the next starts
    /// at 1010.
    /// </summary>
    private static readonly float[] SlotX = { 700f, 1010f, 1320f };
    private static readonly float[] SlotWidth = { 290f, 290f, 400f };

    public static MenuPanel Build(Transform canvas, SceneObject backTo)
    {
        var panel = MenuStyle.Screen(ScreenName, canvas, backTo, overlayOrder: 3);
        // The component's arrays are still empty and its widgets null here; Refresh accepts both,
        // so it can run before the build is done.
        var screen = panel.sceneObject.AddComponent<ControlsScreen>();
        var t = panel.transform;
        MenuStyle.Box("Shade", t, new Color(0, 0, 0, 0.6f), MenuStyle.Center, Vector2.Zero, new Vector2(4000, 4000));
        var box = MenuStyle.Box("Box", t, MenuStyle.Dialog, MenuStyle.Center, Vector2.Zero, new Vector2(1820, 1050)).transform;
        MenuStyle.Label("Heading", box, "CONTROL SETUP", 56, MenuStyle.TopCenter, new Vector2(0, -16), new Vector2(1200, 72)).fontStyle = FontStyle.Bold;

        var groups = Enum.GetValues<ControlGroup>();
        screen.tabs = new Button[groups.Length];
        for (int i = 0; i < groups.Length; i++)
        {
            // A fresh local for each pass, so each tab's click keeps its own group. The fifth tab
            // ends at 60 + 345 * 4 + 325 = 1765, inside the 1820 wide box.
            var g = groups[i];
            screen.tabs[i] = MenuStyle.Button("Tab" + g, box, ControlsScreen.PageName(g), MenuStyle.TopLeft, new Vector2(60 + 345 * i, -96),
                new Vector2(325, 62), () => screen.ShowPage(g), MenuStyle.PanelLight, 32);
        }

        MenuStyle.Label("ActionHeader", box, "ACTION", 28, MenuStyle.TopLeft, new Vector2(70, -166), new Vector2(600, 40), TextAnchor.MiddleLeft, MenuStyle.TextDim);
        for (int s = 0; s < ControlProfile.Slots; s++)
            MenuStyle.Label("SlotHeader" + s, box, ControlsScreen.SlotName(s), 28, MenuStyle.TopLeft, new Vector2(SlotX[s], -166), new Vector2(SlotWidth[s], 40),
                TextAnchor.MiddleCenter, MenuStyle.TextDim);

        // All pages share one set of rows, sized for the group with the most actions; Refresh
        // hides those a shorter page leaves over.
        int rows = groups.Max(g => ControlsScreen.ActionsOf(g).Count());
        screen.labels = new Text[rows];
        screen.slotButtons = new Button[rows * ControlProfile.Slots];
        for (int r = 0; r < rows; r++)
        {
            float y = Top - RowHeight * r;
            screen.labels[r] = MenuStyle.Label("ActionLabel" + r, box, "", 30, MenuStyle.TopLeft, new Vector2(70, y), new Vector2(620, RowHeight - 6), TextAnchor.MiddleLeft);
            screen.labels[r].resizeTextForBestFit = true;
            screen.labels[r].resizeTextMinSize = 20;
            screen.labels[r].resizeTextMaxSize = 30;
            for (int s = 0; s < ControlProfile.Slots; s++)
            {
                // The click handler captures these copies. A for loop has a single r and s, so
                // capturing them would give every button their final values.
                int row = r, slot = s;
                // The action is looked up at the click, from the page then showing, since the same
                // button serves every page. ElementAt throws past the page's last action, which is
                // why surplus rows must stay hidden.
                var b = MenuStyle.Button($"Slot{r}_{s}", box, "", MenuStyle.TopLeft, new Vector2(SlotX[s], y), new Vector2(SlotWidth[s], RowHeight - 6),
                    () => screen.BeginCapture(ControlsScreen.ActionsOf(screen.Page).ElementAt(row).id, slot), MenuStyle.ButtonFace, 26);
                screen.slotButtons[r * ControlProfile.Slots + s] = b;
            }
        }

        // With 10 rows this is -212 - 480 - 10 = -702. The question below ends 178 units lower,
        // and the bottom buttons start at -952, so 11 rows fit above them and a twelfth would
        // overlap.
        float optionsY = Top - RowHeight * rows - 10;
        var held = SceneObject.CreateUI("HeldRow", box);
        ((RectTransform)held.transform).Place(MenuStyle.TopLeft, new Vector2(60, optionsY), new Vector2(860, 64));
        MenuStyle.Label("HeldLabel", held.transform, "Held controls", 30, MenuStyle.MiddleLeft, new Vector2(10, 0), new Vector2(300, 60), TextAnchor.MiddleLeft);
        screen.holdButton = MenuStyle.Button("HoldButton", held.transform, "HOLD", MenuStyle.MiddleLeft, new Vector2(320, 0), new Vector2(240, 60),
            () => screen.SetToggle(false), MenuStyle.PanelLight, 30);
        screen.toggleButton = MenuStyle.Button("ToggleButton", held.transform, "TOGGLE", MenuStyle.MiddleLeft, new Vector2(580, 0), new Vector2(240, 60),
            () => screen.SetToggle(true), MenuStyle.PanelLight, 30);
        screen.heldRow = held;

        var steer = SceneObject.CreateUI("SteeringRow", box);
        ((RectTransform)steer.transform).Place(MenuStyle.TopLeft, new Vector2(940, optionsY), new Vector2(840, 64));
        MenuStyle.Label("SteeringLabel", steer.transform, "Steering keys", 30, MenuStyle.MiddleLeft, new Vector2(0, 0), new Vector2(220, 60), TextAnchor.MiddleLeft);
        // Refresh lights the button whose index equals the rate cast to int, so the SteeringRate
        // values must run 0, 1, 2 without gaps.
        var rates = Enum.GetValues<SteeringRate>();
        screen.steeringButtons = new Button[rates.Length];
        for (int i = 0; i < rates.Length; i++)
        {
            var r = rates[i];
            screen.steeringButtons[i] = MenuStyle.Button("Steering" + r, steer.transform, SteeringRates.Label(r), MenuStyle.MiddleLeft,
                new Vector2(230 + 200 * i, 0), new Vector2(185, 60), () => screen.SetSteering(r), MenuStyle.PanelLight, 28);
        }
        screen.steeringRow = steer;

        // One line under the options: what the last change did, or the question of a conflict or a reset.
        float lineY = optionsY - 74;
        // Shares its place with the question; Refresh shows one and hides the other.
        screen.status = MenuStyle.Label("Status", box, "Click a binding, then press the key, button or stick to use.", 30, MenuStyle.TopLeft,
            new Vector2(70, lineY), new Vector2(1680, 60), TextAnchor.MiddleLeft, MenuStyle.TextDim);
        var q = SceneObject.CreateUI("Question", box);
        ((RectTransform)q.transform).Place(MenuStyle.TopLeft, new Vector2(40, lineY), new Vector2(1740, 104));
        screen.questionText = MenuStyle.Label("QuestionText", q.transform, "", 30, MenuStyle.TopLeft, new Vector2(30, 0), new Vector2(1050, 48), TextAnchor.MiddleLeft);
        screen.questionText.resizeTextForBestFit = true;
        screen.questionText.resizeTextMinSize = 20;
        screen.questionText.resizeTextMaxSize = 30;
        var mark = MenuStyle.Box("OtherBinding", q.transform, ControlsScreen.Conflict, MenuStyle.TopLeft, new Vector2(30, -52), new Vector2(1050, 48));
        // Must stay a direct child of the red box: Refresh hides that box through this label's
        // parent when only a reset is being asked.
        screen.otherBinding = MenuStyle.Label("OtherBindingText", mark.transform, "", 28, MenuStyle.Center, Vector2.Zero, new Vector2(1020, 46), TextAnchor.MiddleLeft);
        // Goes through Yes rather than Swap because Refresh relabels this button RESET for the
        // reset question, and Yes picks the matching action.
        screen.swapButton = MenuStyle.Button("SwapButton", q.transform, "SWAP", MenuStyle.TopLeft, new Vector2(1110, -12), new Vector2(200, 80), screen.Yes, MenuStyle.Go, 30);
        screen.clearOtherButton = MenuStyle.Button("ClearOtherButton", q.transform, "CLEAR THERE", MenuStyle.TopLeft, new Vector2(1325, -12), new Vector2(240, 80),
            screen.ClearOther, MenuStyle.Buy, 28);
        screen.cancelButton = MenuStyle.Button("CancelButton", q.transform, "CANCEL", MenuStyle.TopLeft, new Vector2(1580, -12), new Vector2(150, 80),
            screen.CancelQuestion, MenuStyle.PanelLight, 28);
        screen.question = q;
        q.SetActive(false);

        screen.resetButton = MenuStyle.Button("ResetControlsButton", box, "RESET TO DEFAULTS", MenuStyle.BottomLeft, new Vector2(60, 22), new Vector2(440, 76),
            screen.AskReset, MenuStyle.PanelLight, 30);
        panel.firstSelected = MenuStyle.Button("RemapDoneButton", box, "DONE", MenuStyle.BottomRight, new Vector2(-60, 22), new Vector2(300, 76),
            () => MenuNavigation.Instance?.Back(), MenuStyle.Go, 34);
        return panel;
    }
}
