/*
 * Opens each live-ops panel in a real menu at several window sizes and measures the resulting
 * screen rectangles. PanelsAtSizes pairs the names in Panels with the sizes, six by five for
 * thirty cases, and the test looks the opener up again by that name. The window size is set before
 * the panel opens, with ticks after each step so that the layout has settled before anything is
 * measured.
 */
using Game.Tests.Menus;
using Pell.Plugins.RewardSpin;
using Platform.Ads;
using TaigaHaul.LiveOps;

namespace Game.Tests.LiveOps;

/// <summary>
/// The live-ops panels at the usual window shapes: every control and text inside the window, no two controls on
/// top of one another, and the text large enough to read.
/// </summary>
public class LiveOpsLookTests
{
    /// <summary>
    /// Names must stay unique, because the look-up takes the first match. The two popups are
    /// reached by handing in a result directly, 1000 for a win and 0 for a loss, without spinning
    /// the wheel.
    /// </summary>
    private static readonly (string panel, Func<MenuFixture, SceneObject> open)[] Panels =
    {
        ("wheel", _ => { RewardSpinUIHandler.instance!.InitSpin(); return SceneObject.Find("SpinPanel")!; }),
        ("win popup", _ => { RewardSpinUIHandler.instance!.InitSpin(); RewardSpinUIHandler.instance.SetReward(0, 1000); return SceneObject.Find("PopupWin")!; }),
        ("lose popup", _ => { RewardSpinUIHandler.instance!.InitSpin(); RewardSpinUIHandler.instance.SetReward(3, 0); return SceneObject.Find("PopupLose")!; }),
        ("promotion", _ => { var b = EngineObject.FindObjectOfType<CrossPromoBanner>(true)!; b.content!.SetActive(true); return b.content; }),
        ("advert", f => { OpenAdvert(f); return ((HouseAdsSdk)PellAdsManager.Instance!.sdk!).OpenCard!.sceneObject; }),
        ("daily reward", _ => SceneObject.Find("TitleScreen")!),
    };

    private static void OpenAdvert(MenuFixture f)
    {
        // An advert needs some frames to load, so this waits for one, up to 300 frames.
        for (int i = 0; i < 300 && !PellAdsManager.IsAvailableRewarded; i++) f.Tick();
        PellAdsManager.Instance!.ShowRewarded();
    }

    public static IEnumerable<object[]> PanelsAtSizes()
    {
        foreach (var (w, h) in new[] { (1280, 720), (1024, 768), (1920, 1080), (800, 600), (2560, 1080) })
            foreach (var p in Panels) yield return new object[] { p.panel, w, h };
    }

    [Theory]
    [MemberData(nameof(PanelsAtSizes))]
    public void Controls_and_texts_fit_the_window_never_cover_one_another_and_read_at_a_good_size(string panel, int width, int height)
    {
        using var f = new MenuFixture();
        var render = (HeadlessRender)f.Engine.Render;
        render.Width = width;
        render.Height = height;
        f.Tick(2);
        var root = Array.Find(Panels, p => p.panel == panel).open(f);
        f.Tick(2);
        Assert.True(root.activeInHierarchy, $"{panel} is not on show");

        var window = new Rect(0, 0, width, height);
        var controls = root.GetComponentsInChildren<Selectable>()
            .Where(s => s.sceneObject.activeInHierarchy)
            .Select(s => (s.sceneObject.name, rect: ((RectTransform)s.transform).screenRect))
            .ToList();
        // Without this check a panel with no active controls would pass the loops below untested.
        Assert.NotEmpty(controls);
        foreach (var (name, rect) in controls) Assert.True(Inside(rect, window), $"{name} {rect} leaves the {width}x{height} window");
        foreach (var text in root.GetComponentsInChildren<Text>().Where(t => t.sceneObject.activeInHierarchy && t.text.Length > 0))
        {
            Assert.True(Inside(text.rectTransform.screenRect, window), $"'{text.text}' leaves the {width}x{height} window");
            Assert.True(text.fontSize >= 22, $"'{text.text}' is set in {text.fontSize}, too small to read");
        }
        // Starting j after i compares each pair once and never a control with itself.
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
                Assert.False(Overlap(controls[i].rect, controls[j].rect), $"{controls[i].name} and {controls[j].name} overlap at {width}x{height}");
    }

    /// <summary>
    /// Half a pixel of rounding is forgiven: a left edge at -0.4 is inside, one at -0.6 is not.
    /// </summary>
    private static bool Inside(Rect r, Rect window) =>
        r.xMin >= window.xMin - 0.5f && r.yMin >= window.yMin - 0.5f && r.xMax <= window.xMax + 0.5f && r.yMax <= window.yMax + 0.5f;

    /// <summary>
    /// Rectangles must share more than half a pixel on both axes to count, so neighbours that only
    /// touch pass.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.xMin < b.xMax - 0.5f && b.xMin < a.xMax - 0.5f && a.yMin < b.yMax - 0.5f && b.yMin < a.yMax - 0.5f;
}
