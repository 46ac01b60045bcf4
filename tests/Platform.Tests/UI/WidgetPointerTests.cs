/*
 * Checks how widgets answer the mouse, touches and keys, from hit testing through to listeners,
 * values and selection. Every test builds its widgets on a UiFixture of its own, runs one frame,
 * and only then sends input, one frame per step. Results are read from the widgets themselves,
 * from listeners that count or collect, and from the static EventSystem and VirtualAxes. Expected
 * numbers follow from the widget's centre and size in canvas units, so moving or resizing a widget
 * means working them out again.
 */
using System.Numerics;
using Platform;
using Platform.UI;

namespace Platform.Tests.UI;

public class WidgetPointerTests
{
    /// <summary>
    /// The image gives the button something to be hit on and is also its targetGraphic, the graphic
    /// whose tint follows the button's state.
    /// </summary>
    private static Button MakeButton(UiFixture f, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        var o = f.Widget("Button", centre, size, parent);
        var img = o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        b.targetGraphic = img;
        return b;
    }

    /// <summary>
    /// The button covers x 420..580 and y 260..340, so (579, 339) is one unit inside its upper
    /// right corner and (700, 300) is 120 units past its right edge.
    /// </summary>
    [Theory]
    [InlineData(500, 300, true, 1)]    // inside
    [InlineData(579, 339, true, 1)]    // just inside the corner
    [InlineData(700, 300, true, 0)]    // outside
    [InlineData(500, 300, false, 0)]   // inside but not interactable
    public void ClickCallsListenersOnlyInsideAnInteractableButton(float x, float y, bool interactable, int expected)
    {
        using var f = new UiFixture();
        var b = MakeButton(f, new Vector2(500, 300), new Vector2(160, 80));
        b.interactable = interactable;
        // Two counters show that a click reaches both listeners, once each, and that a refused
        // click reaches neither.
        int calls = 0, second = 0;
        b.onClick.AddListener(() => calls++);
        b.onClick.AddListener(() => second++);
        f.Tick();
        f.Click(new Vector2(x, y));
        Assert.Equal(expected, calls);
        Assert.Equal(expected, second);
    }

    /// <summary>
    /// A click needs press and release on the same widget. The listener that throws is added first,
    /// so the counter behind it moves only if the event catches the exception and carries on.
    /// </summary>
    [Fact]
    public void PressInsideReleasedOutsideIsNotAClick_AndAThrowingListenerDoesNotStopTheOthers()
    {
        using var f = new UiFixture();
        var b = MakeButton(f, new Vector2(500, 300), new Vector2(160, 80));
        int calls = 0;
        b.onClick.AddListener(() => throw new InvalidOperationException("broken handler"));
        b.onClick.AddListener(() => calls++);
        f.Tick();
        // The pointer leaves the button while held, and the release at (900, 900) lands on
        // nothing, so neither listener may run.
        f.MoveTo(new Vector2(500, 300)); f.Down(); f.MoveTo(new Vector2(900, 900)); f.Up();
        Assert.Equal(0, calls);
        f.Click(new Vector2(500, 300));
        Assert.Equal(1, calls);
        // The exception is not lost: its message has to turn up in the engine log.
        Assert.True(f.engine.Log.Contains("broken handler"));
    }

    /// <summary>
    /// The popup covers x and y within 50 units of (500, 300) and the button within 100, so a click
    /// at the centre hits both. The steps build on each other: underCalls goes 0, 1, and then stays
    /// at 1.
    /// </summary>
    [Fact]
    public void TopmostWidgetTakesTheClick_GroupsCanLetItThroughOrLockIt()
    {
        using var f = new UiFixture();
        var under = MakeButton(f, new Vector2(500, 300), new Vector2(200, 200));
        var panel = f.Widget("Popup", new Vector2(500, 300), new Vector2(100, 100));
        panel.AddComponent<Image>();
        var group = panel.AddComponent<CanvasGroup>();
        int underCalls = 0;
        under.onClick.AddListener(() => underCalls++);
        f.Tick();

        f.Click(new Vector2(500, 300));
        Assert.Equal(0, underCalls);          // the popup, drawn later, is on top and swallows it
        Assert.True(EventSystem.IsPointerOverUI);

        // With blocksRaycasts off the popup is still there but no longer catches the pointer, so
        // the same click falls through to the button below.
        group.blocksRaycasts = false;
        f.Click(new Vector2(500, 300));
        Assert.Equal(1, underCalls);

        // This group sits on the button's own object and locks it without touching the button's
        // interactable flag. The popup still lets the click through, so an unchanged count is due
        // to the lock alone.
        var lockGroup = under.sceneObject.AddComponent<CanvasGroup>();
        lockGroup.interactable = false;
        f.Click(new Vector2(500, 300));
        Assert.Equal(1, underCalls);
        Assert.Equal(SelectionState.Disabled, under.currentSelectionState);

        // No widget covers (1500, 900), so the pointer counts as being over the game again.
        f.MoveTo(new Vector2(1500, 900));
        Assert.False(EventSystem.IsPointerOverUI);
    }

    /// <summary>
    /// Each fixture call runs one frame, and the state, and on hover the tint too, must already
    /// have changed after that single frame.
    /// </summary>
    [Fact]
    public void ButtonTintFollowsHoverAndPress()
    {
        using var f = new UiFixture();
        var b = MakeButton(f, new Vector2(500, 300), new Vector2(160, 80));
        f.Tick();
        var img = (Image)b.targetGraphic!;
        f.MoveTo(new Vector2(500, 300));
        Assert.Equal(SelectionState.Highlighted, b.currentSelectionState);
        Assert.Equal(b.colors.highlightedColor, img.tint);
        f.Down();
        Assert.Equal(SelectionState.Pressed, b.currentSelectionState);
        f.Up();
        // The release left the pointer on the button, so it has to move off before the state can
        // return to Normal.
        f.MoveTo(new Vector2(1000, 1000));
        Assert.Equal(SelectionState.Normal, b.currentSelectionState);
    }

    /// <summary>
    /// Sits on the same object as the scrollbar and notes pointer events in order, which shows that
    /// the scrollbar does not keep them from other handlers on its object.
    /// </summary>
    private sealed class PressRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler
    {
        public readonly List<string> events = new();
        public void OnPointerDown(PointerEventData e) => events.Add("down");
        public void OnPointerUp(PointerEventData e) => events.Add("up");
    }

    /// <summary>
    /// The track runs from 340 to 740. At size 0.25 the handle is 100 units long, which leaves 300
    /// units of free travel. At value 0.5 its lower edge is at 340 + 0.5 × 300 = 490.
    /// </summary>
    [Fact]
    public void ScrollbarGetsPointerDownAndUpAndFollowsTheDrag()
    {
        using var f = new UiFixture();
        var o = f.Widget("Lever", new Vector2(300, 540), new Vector2(60, 400));
        o.AddComponent<Image>();
        var sb = o.AddComponent<Scrollbar>();
        sb.direction = ScrollbarDirection.BottomToTop;
        var area = SceneObject.CreateUI("Sliding Area", o.transform);
        ((RectTransform)area.transform).Stretch();
        var handle = SceneObject.CreateUI("Handle", area.transform);
        var hr = (RectTransform)handle.transform;
        // With no size of its own, the handle's extent comes from the scrollbar's size and value.
        hr.sizeDelta = Vector2.Zero;
        handle.AddComponent<Image>();
        sb.handleRect = hr;
        sb.size = 0.25f;
        sb.value = 0.5f;
        var rec = o.AddComponent<PressRecorder>();
        // Starts outside the 0..1 range of values, so a listener that was never called cannot pass
        // for one that reported a value.
        float changes = -1;
        sb.onValueChanged.AddListener(v => changes = v);
        f.Tick();
        // The handle covers the middle quarter of the 400-unit track: 490..590 on screen.
        Assert.Equal(490f, hr.screenRect.y, 2);

        f.MoveTo(new Vector2(300, 540));
        f.Down();
        Assert.Equal(new[] { "down" }, rec.events);
        Assert.Equal(0.5f, sb.value, 3);      // pressed on the handle: it does not jump
        // The drag is measured from the point where the handle was gripped: 150 / 300 adds 0.5 to
        // the starting 0.5 and gives exactly 1.
        f.MoveTo(new Vector2(300, 690));      // 150 up of 300 free travel
        Assert.Equal(1f, sb.value, 3);
        Assert.Equal(1f, changes, 3);
        f.MoveTo(new Vector2(300, 2000));      // beyond the track: clamped
        Assert.Equal(1f, sb.value, 3);
        f.Up();
        Assert.Equal(new[] { "down", "up" }, rec.events);
        // The handle now stands at the top, 640..740, so a press at 400 is on the bare track and
        // moves the handle at once, without a drag.
        f.MoveTo(new Vector2(300, 400)); f.Down(); f.Up();
        Assert.Equal(new[] { "down", "up", "down", "up" }, rec.events);
        // Pressed below the handle: its middle comes under the pointer (400 → (400-340-50)/300).
        Assert.Equal(10f / 300f, sb.value, 3);
    }

    /// <summary>
    /// The track runs from 760 to 1160. A pointer at 860 is 100 / 400 = 0.25 along, which in the
    /// range 10..20 gives 12.5; at 1060 it is 0.75 along and gives 17.5.
    /// </summary>
    [Fact]
    public void SliderDragMapsPositionToTheValueRange()
    {
        using var f = new UiFixture();
        var o = f.Widget("Volume", new Vector2(960, 540), new Vector2(400, 40));
        o.AddComponent<Image>();
        var s = o.AddComponent<Slider>();
        s.minValue = 10; s.maxValue = 20;
        var fill = (RectTransform)SceneObject.CreateUI("Fill", o.transform).transform;
        fill.sizeDelta = Vector2.Zero;
        s.fillRect = fill;
        var seen = new List<float>();
        // The listener is added after the range is set, so the list holds only changes made from
        // here on.
        s.onValueChanged.AddListener(seen.Add);
        f.Tick();
        f.MoveTo(new Vector2(860, 540)); f.Down();   // a quarter along
        Assert.Equal(12.5f, s.value, 3);
        f.MoveTo(new Vector2(1060, 540));
        Assert.Equal(17.5f, s.value, 3);
        // The fill takes the same share of the width as the value takes of the range: 0.75 × 400 =
        // 300.
        Assert.Equal(300f, fill.screenRect.width, 2);
        f.Up();
        // Turning on whole numbers while the value is 17.5 reports no change. The next value set
        // is rounded, 13.6 to 14, and the listener receives the rounded number.
        s.wholeNumbers = true;
        s.value = 13.6f;
        Assert.Equal(14f, s.value);
        Assert.Equal(new[] { 12.5f, 17.5f, 14f }, seen);
    }

    /// <summary>
    /// The pad is 200 units wide, so the knob can travel 100 units from the middle. A pointer 50
    /// units to the right gives 50 / 100 = 0.5 on the horizontal axis.
    /// </summary>
    [Fact]
    public void JoystickDraggedRightPublishesAPositiveAxisAndSpringsBack()
    {
        using var f = new UiFixture();
        var o = f.Widget("Stick", new Vector2(300, 300), new Vector2(200, 200));
        o.AddComponent<Image>();
        var j = o.AddComponent<Joystick>();
        j.horizontalAxisName = "LeftJHor";
        j.verticalAxisName = "LeftJVer";
        var knob = (RectTransform)SceneObject.CreateUI("Knob", o.transform).transform;
        j.handle = knob;
        f.Tick();

        f.MoveTo(new Vector2(300, 300)); f.Down();
        Assert.Equal(0f, VirtualAxes.Get("LeftJHor"));
        f.MoveTo(new Vector2(350, 300));
        Assert.Equal(0.5f, VirtualAxes.Get("LeftJHor"), 3);
        Assert.Equal(0f, VirtualAxes.Get("LeftJVer"), 3);
        // The offset is (400, 10). Shortened to the rim at length 100 it keeps its direction, so x
        // is about 99.97 and the axis about 0.9997; hence the loose comparisons below.
        f.MoveTo(new Vector2(700, 310));       // far outside: clamped to the rim, still held
        Assert.True(VirtualAxes.Get("LeftJHor") > 0.99f);
        Assert.Equal(100f, knob.anchoredPosition.X, 0);
        f.Up();
        Assert.Equal(0f, VirtualAxes.Get("LeftJHor"));
        Assert.Equal(Vector2.Zero, knob.anchoredPosition);
    }

    /// <summary>
    /// Each stick must follow the finger that pressed it and ignore the other. Both fingers begin
    /// in the same frame, and the axes have names of their own so that the sticks can be read
    /// apart.
    /// </summary>
    [Fact]
    public void TwoFingersWorkTwoSticksAtOnce()
    {
        using var f = new UiFixture();
        var a = f.Widget("A", new Vector2(300, 300), new Vector2(200, 200));
        a.AddComponent<Image>();
        var ja = a.AddComponent<Joystick>(); ja.horizontalAxisName = "AH"; ja.verticalAxisName = "AV";
        var b = f.Widget("B", new Vector2(1600, 300), new Vector2(200, 200));
        b.AddComponent<Image>();
        var jb = b.AddComponent<Joystick>(); jb.horizontalAxisName = "BH"; jb.verticalAxisName = "BV";
        f.Tick();
        Touch T(int id, float x, float y, TouchPhase ph) => new() { fingerId = id, position = new Vector2(x, y), phase = ph };
        f.input.SetTouches(T(0, 300, 300, TouchPhase.Began), T(1, 1600, 300, TouchPhase.Began)); f.Tick();
        // Finger 0 moves 100 units up on the first stick and finger 1 moves 100 units left on the
        // second, both full travel, so the axes read 1 and -1.
        f.input.SetTouches(T(0, 300, 400, TouchPhase.Moved), T(1, 1500, 300, TouchPhase.Moved)); f.Tick();
        Assert.Equal(1f, VirtualAxes.Get("AV"), 3);
        Assert.Equal(-1f, VirtualAxes.Get("BH"), 3);
        // The argument is the fingerId given to the touch, not its place in the list.
        Assert.True(EventSystem.current!.IsPointerOverGameObject(1));
        // A finger counts as lifted when it is missing from the next set, with no ended phase
        // sent. Only its own stick springs back; the other holds -1.
        f.input.SetTouches(T(1, 1500, 300, TouchPhase.Stationary)); f.Tick();   // finger 0 lifted
        Assert.Equal(0f, VirtualAxes.Get("AV"));
        Assert.Equal(-1f, VirtualAxes.Get("BH"), 3);
        f.input.SetTouches(); f.Tick();
        Assert.Equal(0f, VirtualAxes.Get("BH"));
    }

    [Fact]
    public void EventTriggerSeesEnterExitDownUpClickInOrder()
    {
        using var f = new UiFixture();
        var o = f.Widget("Drag", new Vector2(500, 500), new Vector2(100, 100));
        o.AddComponent<Image>();
        var trig = o.AddComponent<EventTrigger>();
        var seen = new List<string>();
        // Each pass of the loop has its own t, so every callback records the event type it was
        // added for. The order of this array differs from the expected one, so the result shows
        // the order of firing and not of adding.
        foreach (EventTriggerType t in new[] { EventTriggerType.PointerEnter, EventTriggerType.PointerExit, EventTriggerType.PointerDown, EventTriggerType.PointerUp, EventTriggerType.PointerClick })
            trig.Add(t, _ => seen.Add(t.ToString()));
        f.Tick();
        f.MoveTo(new Vector2(500, 500));
        f.Down(); f.Up();
        f.MoveTo(new Vector2(10, 10));
        Assert.Equal(new[] { "PointerEnter", "PointerDown", "PointerUp", "PointerClick", "PointerExit" }, seen);
    }

    /// <summary>
    /// In a group, turning one toggle on turns the other off, and a click on the toggle that is on
    /// leaves it on.
    /// </summary>
    [Fact]
    public void ToggleFlipsAndAGroupKeepsOneOn()
    {
        using var f = new UiFixture();
        var groupObj = SceneObject.CreateUI("Group", f.root);
        var group = groupObj.AddComponent<ToggleGroup>();
        Toggle Make(float x)
        {
            var o = f.Widget("T", new Vector2(x, 500), new Vector2(80, 80));
            o.AddComponent<Image>();
            var t = o.AddComponent<Toggle>();
            t.group = group;
            return t;
        }
        var a = Make(200); var b = Make(400);
        // Set before the listener is added, so the list records only the single change to false
        // that the click on the other toggle causes.
        a.isOn = true;
        var changes = new List<bool>();
        a.onValueChanged.AddListener(changes.Add);
        f.Tick();
        f.Click(new Vector2(400, 500));
        Assert.True(b.isOn);
        Assert.False(a.isOn);
        f.Click(new Vector2(400, 500));   // the only one on cannot be switched off
        Assert.True(b.isOn);
        Assert.Equal(new[] { false }, changes);
    }

    /// <summary>
    /// Typed text reaches the field only while it has focus. Return and a click elsewhere both end
    /// the edit and pass the current text to onEndEdit.
    /// </summary>
    [Fact]
    public void InputFieldTakesFocusOnClickTypesAndEnds()
    {
        using var f = new UiFixture();
        var o = f.Widget("Name", new Vector2(600, 600), new Vector2(400, 60));
        o.AddComponent<Image>();
        var field = o.AddComponent<InputField>();
        var label = Text.Create("Text", o.transform, "");
        label.rectTransform.Stretch();
        field.textComponent = label;
        field.characterLimit = 6;
        string? ended = null;
        field.onEndEdit.AddListener(s => ended = s);
        f.Tick();

        // Text typed before the click must be dropped and not kept for the moment the field gets
        // focus.
        f.input.Type("ignored"); f.Tick();
        Assert.Equal("", field.text);
        f.Click(new Vector2(600, 600));
        Assert.True(field.isFocused);
        Assert.True(EventSystem.current!.isTextInputFocused);
        f.input.Type("Ivan Petrov"); f.Tick();
        Assert.Equal("Ivan P", field.text);           // the limit cuts it
        // The key is released in a frame of its own, so one press takes off one character: the P
        // goes and the trailing space stays.
        f.input.Press(KeyCode.Backspace); f.Tick(); f.input.Release(KeyCode.Backspace); f.Tick();
        Assert.Equal("Ivan ", field.text);
        Assert.Equal("Ivan ", label.text);
        f.input.Press(KeyCode.Return); f.Tick(); f.input.Release(KeyCode.Return); f.Tick();
        Assert.False(field.isFocused);
        Assert.Equal("Ivan ", ended);

        f.Click(new Vector2(600, 600));
        // Focusing again keeps the old text and typing goes on at its end. \"Ivan \" has five
        // characters, so under the limit of six only the x fits.
        f.input.Type("xyz"); f.Tick();
        f.Click(new Vector2(1500, 100));               // clicking elsewhere ends the edit
        Assert.False(field.isFocused);
        Assert.Equal("Ivan x", ended);
    }

    /// <summary>
    /// Instantiate copies the persistent call and points it at the clone's own ClickCounter, while
    /// listeners added from code stay behind. Hence the clone's counter reads 1 and the first one's
    /// 0.
    /// </summary>
    [Fact]
    public void ClonedButtonDoesNotShareCodeListenersButKeepsBoundCalls()
    {
        using var f = new UiFixture();
        var b = MakeButton(f, new Vector2(500, 300), new Vector2(160, 80));
        var counter = b.sceneObject.AddComponent<ClickCounter>();
        b.onClick.AddPersistentCall(counter, nameof(ClickCounter.Count));
        int codeCalls = 0;
        b.onClick.AddListener(() => codeCalls++);
        var clone = EngineObject.Instantiate(b.sceneObject, f.root);
        ((RectTransform)clone.transform).anchoredPosition = new Vector2(1500, 300);
        f.Tick();
        f.Click(new Vector2(1500, 300));
        Assert.Equal(0, codeCalls);
        Assert.Equal(0, counter.count);
        Assert.Equal(1, clone.GetComponent<ClickCounter>()!.count);
        // listenerCount covers listeners added from code only; the persistent call has just run on
        // this button and is not counted.
        Assert.Equal(0, clone.GetComponent<Button>()!.onClick.listenerCount);
    }

    private sealed class ClickCounter : Behaviour
    {
        public int count;
        /// <summary>
        /// Bound by name through AddPersistentCall, with nameof keeping the two in step when the
        /// method is renamed.
        /// </summary>
        public void Count() => count++;
    }

    /// <summary>
    /// Tab gives the first selection, an arrow key moves it to the neighbour on that side, and
    /// Return clicks the selected button.
    /// </summary>
    [Fact]
    public void KeyboardTabAndEnterPressAButton()
    {
        using var f = new UiFixture();
        var a = MakeButton(f, new Vector2(500, 300), new Vector2(160, 80));
        var b = MakeButton(f, new Vector2(900, 300), new Vector2(160, 80));
        int pressedB = 0;
        b.onClick.AddListener(() => pressedB++);
        f.Tick();
        // Press and release take a frame each, so the next call with any key is seen as a new
        // press.
        void Key(KeyCode k) { f.input.Press(k); f.Tick(); f.input.Release(k); f.Tick(); }
        Key(KeyCode.Return);
        Assert.Equal(0, pressedB);                   // nothing chosen yet: Enter is the game's
        Key(KeyCode.Tab);
        Assert.Same(a.sceneObject, EventSystem.current!.currentSelectedGameObject);
        Key(KeyCode.RightArrow);
        Assert.Same(b.sceneObject, EventSystem.current!.currentSelectedGameObject);
        Key(KeyCode.Return);
        Assert.Equal(1, pressedB);
    }
}
