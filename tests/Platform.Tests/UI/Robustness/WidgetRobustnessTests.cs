/*
 * Puts widgets into awkward states and checks that they stay quiet and in range: a button
 * destroyed in mid-press, values that are not usable numbers, and graphics without a canvas. Input
 * is played through UiFixture, where a press or move is followed by a tick so the event system can
 * react.
 */
using System.Numerics;
using Platform;
using Platform.UI;

namespace Platform.Tests.UI.Robustness;

public class WidgetRobustnessTests
{
    [Fact]
    public void ButtonDestroyedWhileHeldIsReleasedQuietly()
    {
        using var f = new UiFixture();
        var o = f.Widget("Button", new Vector2(500, 300), new Vector2(160, 80));
        o.AddComponent<Image>();
        int calls = 0;
        o.AddComponent<Button>().onClick.AddListener(() => calls++);
        f.Tick();
        f.MoveTo(new Vector2(500, 300));
        f.Down();
        // Destroyed between press and release, the button must get no click from the later Up, and
        // the event system must let go of it without logging an error.
        EngineObject.Destroy(o);
        f.Tick();
        f.Up();
        f.Tick();
        Assert.Equal(0, calls);
        Assert.Empty(f.engine.Log.Errors);
        Assert.False(EventSystem.IsPointerOverUI);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-5f)]
    public void WidgetValuesFromBadNumbersStayInRange(float bad)
    {
        using var f = new UiFixture();
        var s = f.Widget("S", new Vector2(100, 100), new Vector2(100, 20)).AddComponent<Slider>();
        s.minValue = 2; s.maxValue = 4;
        s.value = bad;
        // InRange fails for NaN as well, since NaN compares below every number. The range of 2 to
        // 4 leaves out zero, so falling back to 0 would fail too.
        Assert.InRange(s.value, 2f, 4f);
        var sb = f.Widget("B", new Vector2(300, 100), new Vector2(100, 20)).AddComponent<Scrollbar>();
        sb.value = bad;
        sb.size = bad;
        Assert.InRange(sb.value, 0f, 1f);
        Assert.InRange(sb.size, 0f, 1f);
        VirtualAxes.Set("Stick", bad);
        Assert.InRange(VirtualAxes.Get("Stick"), -1f, 1f);
    }

    [Fact]
    public void WidgetsOutsideACanvasAreNeitherHitNorPainted()
    {
        using var f = new UiFixture();
        // Created without a parent, so no canvas stands above it; the click below lands inside its
        // box and must still miss.
        var loose = SceneObject.CreateUI("Loose");
        ((RectTransform)loose.transform).Place(Vector2.Zero, new Vector2(50, 50), new Vector2(100, 100));
        int calls = 0;
        loose.AddComponent<Image>();
        loose.AddComponent<Button>().onClick.AddListener(() => calls++);
        f.Tick();
        f.Click(new Vector2(50, 50));
        Assert.Equal(0, calls);
        // Loose is the only graphic here, so the whole list has to be empty.
        Assert.Empty(f.engine.GetSubsystem<UISystem>().BuildDrawList().commands);
    }
}
