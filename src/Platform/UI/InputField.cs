/*
 * Edits one line of text while the field is selected. OnSelect starts an edit and keeps the text
 * for Escape, Update applies the frame's keys to a copy of the text, and EndEdit finishes, reached
 * through OnDeselect or DeactivateInputField. Text changes go through SetText, which applies the
 * limit, refreshes label and placeholder and raises onValueChanged when asked. PostPaint draws the
 * blinking caret.
 */
using System.Text;

namespace Platform.UI;

public enum InputContentType { Standard, IntegerNumber, DecimalNumber, Alphanumeric, Name }

/// <summary>
/// A one-line text box. A click focuses it; typed characters go in, Backspace removes (held, it repeats), Enter
/// ends the edit, Escape ends it and restores the text from before. Clicking elsewhere ends it too.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, ISubmitHandler, IUIPostPaint
{
    [SerializeField] private string textValue = "";
    /// <summary>The label that shows the text.</summary>
    public Text? textComponent;
    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder;
    /// <summary>0 for no limit.</summary>
    public int characterLimit;
    public InputContentType contentType;
    public bool readOnly;
    public Color caretColor = new(0.1f, 0.1f, 0.1f);
    public UIEvent<string> onValueChanged = new();
    public UIEvent<string> onEndEdit = new();

    [NonSerialized] private bool focused;
    [NonSerialized] private string textBefore = "";
    [NonSerialized] private float backspaceHeld;
    [NonSerialized] private float blink;

    public bool isFocused => focused;

    public string text
    {
        get => textValue;
        set => SetText(value ?? "", true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", false);

    private void SetText(string value, bool notify)
    {
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        // Compared after the cut, so with a limit of 3 setting "abcd" over "abc" is no change.
        // Listeners are then not called, so one may set the same text again without looping.
        if (value == textValue) { Show(); return; }
        textValue = value;
        Show();
        if (notify) onValueChanged.Invoke(value);
    }

    private void Show()
    {
        if (textComponent is not null && EngineObject.IsAlive(textComponent)) textComponent.text = textValue;
        if (placeholder is not null && EngineObject.IsAlive(placeholder)) placeholder.enabled = textValue.Length == 0;
    }

    protected internal override void EngineEnable() { base.EngineEnable(); Show(); }

    public void ActivateInputField() { if (IsInteractable()) Select(); }

    public void DeactivateInputField()
    {
        // Clearing the selection ends the edit through OnDeselect; EndEdit is called directly only
        // when this field is not the selected object.
        if (EventSystem.current is { } es && ReferenceEquals(es.currentSelectedGameObject, Owner)) es.SetSelectedGameObject(null);
        else EndEdit();
    }

    public virtual void OnPointerClick(PointerEventData eventData) { if (IsInteractable() && !focused) Select(); }

    public virtual void OnSubmit() { if (IsInteractable() && !focused) Select(); }

    public override void OnSelect()
    {
        base.OnSelect();
        // A read-only field still runs the base selection but never gains focus, so it takes no
        // keys and raises no onEndEdit.
        if (!IsInteractable() || readOnly) return;
        focused = true;
        focusFrame = Time.frameCount;
        textBefore = textValue;
        blink = 0f;
    }

    /// <summary>The frame the field took the keyboard: the key that opened it (a hotkey) is not typed into it.</summary>
    private int focusFrame = -1;

    public override void OnDeselect()
    {
        base.OnDeselect();
        EndEdit();
    }

    private void EndEdit()
    {
        if (!focused) return;
        // Cleared before the event, so a listener that deactivates the field again returns early
        // and onEndEdit is raised once per edit.
        focused = false;
        onEndEdit.Invoke(textValue);
    }

    public override void Update()
    {
        if (!focused) return;
        var st = Engine.Require().Input.State;
        blink += Time.unscaledDeltaTime;
        if (st.GetKeyDown(KeyCode.Escape))
        {
            // Restored before the edit ends, so onEndEdit receives the old text.
            SetText(textBefore, true);
            DeactivateInputField();
            return;
        }
        if (st.GetKeyDown(KeyCode.Return) || st.GetKeyDown(KeyCode.KeypadEnter))
        {
            DeactivateInputField();
            return;
        }
        var sb = new StringBuilder(textValue);
        foreach (var ch in st.typed)
        {
            if (Time.frameCount == focusFrame) break;
            if (ch is '\n' or '\r' || char.IsControl(ch)) continue;
            if (!Accepts(ch, sb)) continue;
            if (characterLimit > 0 && sb.Length >= characterLimit) continue;
            sb.Append(ch);
        }
        // Backspace deletes once on press, then repeats after half a second like a desktop text box.
        if (st.GetKeyDown(KeyCode.Backspace)) { if (sb.Length > 0) sb.Length--; backspaceHeld = 0f; }
        else if (st.GetKey(KeyCode.Backspace))
        {
            backspaceHeld += Time.unscaledDeltaTime;
            // Each deletion takes 0.05 s off the timer, about 20 a second after the delay, and a
            // long frame catches up: 0.62 deletes three characters and leaves 0.47.
            while (backspaceHeld > 0.5f && sb.Length > 0) { sb.Length--; backspaceHeld -= 0.05f; }
        }
        // The frame's keys count as one change with one onValueChanged; resetting blink shows the
        // caret right after it.
        if (sb.ToString() != textValue) { SetText(sb.ToString(), true); blink = 0f; }
    }

    /// <summary>
    /// Judges a typed character against the text so far, including this frame's earlier keys:
    /// "-1.5" can be typed as a decimal, but "1-" cannot.
    /// </summary>
    private bool Accepts(char ch, StringBuilder sofar) => contentType switch
    {
        InputContentType.IntegerNumber => char.IsDigit(ch) || (ch == '-' && sofar.Length == 0),
        InputContentType.DecimalNumber => char.IsDigit(ch) || (ch == '-' && sofar.Length == 0) || (ch == '.' && !sofar.ToString().Contains('.')),
        InputContentType.Alphanumeric => char.IsLetterOrDigit(ch),
        InputContentType.Name => char.IsLetter(ch) || ch == ' ' || ch == '-' || ch == '\'',
        _ => true,
    };

    void IUIPostPaint.PostPaint(UIDrawList list, float groupAlpha, ITextMeasurer measurer)
    {
        if (!focused || textComponent is null || !EngineObject.IsAlive(textComponent)) return;
        // The caret is shown and hidden for 0.53 s in turn: blink 0.6 gives 1, hidden; 1.1 gives
        // 2, shown.
        if ((int)(blink / 0.53f) % 2 == 1) return;
        var r = textComponent.rectTransform.screenRect;
        textComponent.rectTransform.ScreenMapping(out _, out var scale);
        float px = textComponent.fontSize * MathF.Abs(scale.Y);
        float w = measurer.MeasureWidth(textComponent.font ?? Font.Default, textValue, px);
        int col = (int)textComponent.alignment % 3;
        // Puts the caret at the text's end: in a rectangle from 100 to 200 with text 40 wide, x is
        // 140 for left, 170 for centred and 200 for right alignment.
        float x = col switch { 0 => r.x + w, 1 => r.center.X + w * 0.5f, _ => r.xMax };
        float h = measurer.LineHeight(textComponent.font ?? Font.Default, px);
        list.AddRect(new Rect(x + 1, r.center.Y - h * 0.5f, Math.Max(2f, px * 0.07f), h), caretColor.WithAlpha(caretColor.a * groupAlpha), null, new Rect(0, 0, 1, 1));
    }
}
