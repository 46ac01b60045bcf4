using TaigaHaul.Boot;
using TaigaHaul.Menus;

namespace TaigaHaul.Controls;

/// <summary>
/// The controls screen: one page per group of actions, each action with two keyboard or mouse bindings and one
/// for a pad. Clicking a binding waits for the next key, mouse button, pad button or stick push (Esc cancels,
/// Delete or Backspace clears it). A binding another action holds is not taken silently: that action's binding is
/// shown in red and the player chooses to swap the two, clear it there, or cancel. Below the list, hold-or-toggle
/// for the group's held controls and, on the driving page, how fast the steering keys turn the wheels.
/// </summary>
public class ControlsScreen : Behaviour
{
    public static readonly Color Conflict = new(0.78f, 0.18f, 0.14f);
    public static readonly Color Waiting = MenuStyle.Accent;

    public Button[] tabs = Array.Empty<Button>();
    public Text[] labels = Array.Empty<Text>();
    /// <summary>Row by row, the three slot buttons of each row.</summary>
    public Button[] slotButtons = Array.Empty<Button>();
    public SceneObject? heldRow;
    public Button? holdButton, toggleButton;
    public SceneObject? steeringRow;
    public Button[] steeringButtons = Array.Empty<Button>();
    public Text? status;
    public SceneObject? question;
    public Text? questionText;
    /// <summary>The other action's binding in a conflict, in red, named with its page.</summary>
    public Text? otherBinding;
    public Button? swapButton, clearOtherButton, cancelButton;
    public Button? resetButton;

    [NonSerialized] private ControlGroup page = ControlGroup.Driving;
    [NonSerialized] private BindingRef? capture;
    [NonSerialized] private int captureFrame = -1, endFrame = -1;
    [NonSerialized] private (BindingRef to, InputBinding binding, BindingRef other)? conflict;
    [NonSerialized] private bool askingReset;
    [NonSerialized] private readonly Dictionary<(PadAxis, int), float> lastAxis = new();
    [NonSerialized] private bool navigationWas = true;

    private static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();
    private static readonly PadAxis[] AllAxes = Enum.GetValues<PadAxis>().Where(a => a != PadAxis.None).ToArray();

    public ControlGroup Page => page;
    public BindingRef? Capturing => capture;
    public (BindingRef to, InputBinding binding, BindingRef other)? PendingConflict => conflict;
    public bool AskingReset => askingReset;

    /// <summary>While the screen waits for a binding (and on the frame it got one) the menu's keys stand aside.</summary>
    public bool TakesKeys => capture is not null || endFrame == Time.frameCount;

    /// <summary>Whether the loaded menu's controls screen is taking the keys now.</summary>
    public static bool AnyTakesKeys() => FindObjectOfType<ControlsScreen>() is { TakesKeys: true };

    private static ControlProfile Profile => ControlBindings.Profile;

    public static IEnumerable<GameAction> ActionsOf(ControlGroup g) => DesktopBindings.Actions.Where(a => a.group == g);

    public static string PageName(ControlGroup g) => g switch
    {
        ControlGroup.Driving => "DRIVING",
        ControlGroup.Truck => "TRUCK",
        ControlGroup.Cranes => "CRANES",
        ControlGroup.Towing => "TOWING",
        _ => "GAME",
    };

    public override void OnEnable()
    {
        conflict = null;
        askingReset = false;
        Refresh();
    }

    public override void OnDisable()
    {
        EndCapture();
        conflict = null;
        askingReset = false;
        Prefs.Save();
    }

    public void ShowPage(ControlGroup g)
    {
        EndCapture();
        conflict = null;
        askingReset = false;
        page = g;
        Refresh();
    }

    /// <summary>Waits for the next press for this slot of this action.</summary>
    public void BeginCapture(string action, int slot)
    {
        conflict = null;
        askingReset = false;
        capture = new BindingRef(action, slot);
        captureFrame = Time.frameCount;
        lastAxis.Clear();
        if (Engine.Current?.Input.State is { } st)
            foreach (var a in AllAxes)
                foreach (int d in new[] { -1, 1 }) lastAxis[(a, d)] = InputBinding.Axis(a, d).Read(st);
        // The arrows and Enter are bindings now, not the menu's navigation.
        if (EventSystem.current is { } es)
        {
            navigationWas = es.sendNavigationEvents;
            es.sendNavigationEvents = false;
        }
        var label = ControlBindings.Find(action)?.label ?? action;
        SetStatus(slot == ControlProfile.PadSlot
            ? $"Press a pad button or push a stick or trigger for \"{label}\". Esc cancels, Delete clears."
            : $"Press a key or a mouse button for \"{label}\". Esc cancels, Delete clears.");
        Refresh();
    }

    private void EndCapture()
    {
        if (capture is null) return;
        capture = null;
        endFrame = Time.frameCount;
        if (EventSystem.current is { } es) es.sendNavigationEvents = navigationWas;
    }

    public override void Update()
    {
        if (capture is { } c) Listen(c);
    }

    private void Listen(BindingRef c)
    {
        // The click (or Enter) that asked for a binding is not the binding.
        if (Time.frameCount == captureFrame) return;
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            EndCapture();
            SetStatus("Nothing changed.");
            Refresh();
            return;
        }
        if (Input.GetKeyDown(KeyCode.Delete) || Input.GetKeyDown(KeyCode.Backspace))
        {
            Profile.Clear(c);
            EndCapture();
            ControlBindings.Commit();
            SetStatus($"\"{Label(c.action)}\" has nothing in that place now.");
            Refresh();
            return;
        }
        foreach (var k in AllKeys)
        {
            if (!Input.GetKeyDown(k)) continue;
            var b = InputBinding.Key(k);
            if (ControlProfile.Fits(c.slot, b)) { Offer(c, b); return; }
            if (ControlProfile.Reserved.Contains(k) && k != KeyCode.Mouse0)
                SetStatus($"{BindingNames.Of(b)} is the full-screen key; choose another.");
        }
        if (c.slot != ControlProfile.PadSlot || Engine.Current?.Input.State is not { } st) return;
        foreach (var a in AllAxes)
            foreach (int d in new[] { -1, 1 })
            {
                var b = InputBinding.Axis(a, d);
                float v = b.Read(st);
                bool pushed = v >= InputBinding.PressPoint && lastAxis.GetValueOrDefault((a, d)) < InputBinding.PressPoint;
                lastAxis[(a, d)] = v;
                // A trigger has one way only; its other "direction" reads nothing.
                if (pushed && (a is not (PadAxis.LeftTrigger or PadAxis.RightTrigger) || d > 0)) { Offer(c, b); return; }
            }
    }

    /// <summary>Takes a binding for the slot, or asks what to do when another action holds it.</summary>
    public void Offer(BindingRef to, InputBinding b)
    {
        EndCapture();
        var other = Profile.Assign(to, b);
        if (other is { } o)
        {
            conflict = (to, b, o);
            SetStatus("");
        }
        else
        {
            ControlBindings.Commit();
            SetStatus($"\"{Label(to.action)}\": {BindingNames.Of(b)}.");
        }
        Refresh();
    }

    /// <summary>The conflict's SWAP: this slot takes the binding and the other action gets what this slot had.</summary>
    public void Swap()
    {
        if (conflict is not { } c) return;
        var old = Profile.Get(c.to.action, c.to.slot);
        Profile.Swap(c.to, c.binding, c.other);
        conflict = null;
        ControlBindings.Commit();
        SetStatus(old.IsNone
            ? $"\"{Label(c.to.action)}\": {BindingNames.Of(c.binding)}; \"{Label(c.other.action)}\" has nothing in its place now."
            : $"Swapped: \"{Label(c.to.action)}\" {BindingNames.Of(c.binding)}, \"{Label(c.other.action)}\" {BindingNames.Of(old)}.");
        Refresh();
    }

    /// <summary>The conflict's CLEAR THERE: this slot takes the binding and the other action loses it.</summary>
    public void ClearOther()
    {
        if (conflict is not { } c) return;
        Profile.TakeFrom(c.to, c.binding, c.other);
        conflict = null;
        ControlBindings.Commit();
        SetStatus($"\"{Label(c.to.action)}\": {BindingNames.Of(c.binding)}; \"{Label(c.other.action)}\" has nothing in its place now.");
        Refresh();
    }

    /// <summary>CANCEL: the conflict or the reset question goes away and nothing changes.</summary>
    public void CancelQuestion()
    {
        conflict = null;
        askingReset = false;
        SetStatus("Nothing changed.");
        Refresh();
    }

    /// <summary>RESET TO DEFAULTS asks first: it undoes every binding the player made.</summary>
    public void AskReset()
    {
        EndCapture();
        conflict = null;
        askingReset = true;
        Refresh();
    }

    public void ConfirmReset()
    {
        if (!askingReset) return;
        askingReset = false;
        Profile.Reset();
        ControlBindings.Commit();
        SetStatus("Every control is back to its default.");
        Refresh();
    }

    public void SetToggle(bool on)
    {
        Profile.SetToggle(page, on);
        ControlBindings.Commit();
        Refresh();
    }

    public void SetSteering(SteeringRate r)
    {
        Profile.steeringRate = r;
        ControlBindings.Commit();
        Refresh();
    }

    private static string Label(string action) => ControlBindings.Find(action)?.label ?? action;

    private void SetStatus(string s)
    {
        if (status is not null) status.text = s;
    }

    /// <summary>Puts the page, the bindings, the highlights and the question on screen.</summary>
    public void Refresh()
    {
        var p = Profile;
        var groups = Enum.GetValues<ControlGroup>();
        for (int i = 0; i < tabs.Length && i < groups.Length; i++)
            Face(tabs[i], groups[i] == page ? MenuStyle.Accent : MenuStyle.PanelLight);
        var actions = ActionsOf(page).ToList();
        for (int row = 0; row < labels.Length; row++)
        {
            bool used = row < actions.Count;
            labels[row].sceneObject.SetActive(used);
            for (int s = 0; s < ControlProfile.Slots; s++)
            {
                var b = slotButtons[row * ControlProfile.Slots + s];
                b.sceneObject.SetActive(used);
                if (!used) continue;
                var at = new BindingRef(actions[row].id, s);
                var binding = p.Get(at.action, s);
                string text = binding.IsNone ? "-" : BindingNames.Of(binding);
                Color face = MenuStyle.ButtonFace;
                if (capture == at) { text = s == ControlProfile.PadSlot ? "press a button..." : "press a key..."; face = Waiting; }
                else if (conflict is { } c && c.other == at) face = Conflict;
                else if (conflict is { } c2 && c2.to == at) { text = BindingNames.Of(c2.binding) + "?"; face = Waiting; }
                Face(b, face);
                if (b.GetComponentInChildren<Text>(true) is { } t) t.text = text;
            }
            if (used) labels[row].text = actions[row].label;
        }

        bool hasHeld = actions.Any(a => a.held);
        heldRow?.SetActive(hasHeld);
        if (holdButton is not null) Face(holdButton, !p.IsToggle(page) ? MenuStyle.Accent : MenuStyle.PanelLight);
        if (toggleButton is not null) Face(toggleButton, p.IsToggle(page) ? MenuStyle.Accent : MenuStyle.PanelLight);
        steeringRow?.SetActive(page == ControlGroup.Driving);
        for (int i = 0; i < steeringButtons.Length; i++) Face(steeringButtons[i], (int)p.steeringRate == i ? MenuStyle.Accent : MenuStyle.PanelLight);

        bool asking = conflict is not null || askingReset;
        question?.SetActive(asking);
        status?.sceneObject.SetActive(!asking);
        if (conflict is { } k)
        {
            var other = ControlBindings.Find(k.other.action);
            if (questionText is not null)
                questionText.text = $"{BindingNames.Of(k.binding)} is already \"{other?.label}\". Swap the two, or clear it there?";
            if (otherBinding is not null)
                otherBinding.text = $"{PageName(other?.group ?? ControlGroup.Game)}: {other?.label} - {SlotName(k.other.slot)}: {BindingNames.Of(k.binding)}";
            SetLabel(swapButton, "SWAP");
            clearOtherButton?.sceneObject.SetActive(true);
        }
        else if (askingReset)
        {
            if (questionText is not null) questionText.text = "Put every control, hold-or-toggle and the steering back to the defaults?";
            if (otherBinding is not null) otherBinding.text = "";
            SetLabel(swapButton, "RESET");
            clearOtherButton?.sceneObject.SetActive(false);
        }
        otherBinding?.transform.parent?.sceneObject.SetActive(conflict is not null);
    }

    public static string SlotName(int slot) => slot == ControlProfile.PadSlot ? "GAMEPAD" : "KEY " + (slot + 1);

    private static void SetLabel(Button? b, string text)
    {
        if (b?.GetComponentInChildren<Text>(true) is { } t) t.text = text;
    }

    private static void Face(Button b, Color c)
    {
        if (b.targetGraphic is { } g) g.color = c;
    }

    /// <summary>The swap button doubles as RESET while the reset question is up.</summary>
    public void Yes()
    {
        if (askingReset) ConfirmReset();
        else Swap();
    }
}
