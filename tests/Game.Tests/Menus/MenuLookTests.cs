/*
 * Measures what the menu puts on the screen, using the headless renderer's window size and each
 * widget's screen rectangle. The layout test takes every pairing of screen and window size, walks
 * to the screen with the Screens table, and compares the rectangles with the window and with one
 * another through Inside and Overlap. The other tests check the ground planes in the garage view
 * and the texts and colours that follow from gold, upgrades and mode.
 */
using System.Numerics;
using TaigaHaul.Menus;
using TaigaHaul.Progress;

namespace Game.Tests.Menus;

/// <summary>
/// What the player sees of the menu: every screen fits the window and its controls never cover one another at the
/// usual window shapes, the garage shows what a vehicle costs against the gold at hand, and the upgrade screen says
/// where each track stands.
/// </summary>
public class MenuLookTests
{
    /// <summary>Walks to each screen in turn, by the same buttons a player presses.</summary>
    private static readonly (string screen, Action<MenuFixture> open)[] Screens =
    {
        ("TitleScreen", _ => { }),
        ("SteeringScreen", f => f.Click("PlayButton")),
        ("ModeScreen", f => { f.Click("PlayButton"); f.Click("Steering1"); }),
        ("LevelScreen", f => f.ShowGrid("Career")),
        ("GarageScreen", f => { f.ShowGrid("Career"); f.Click(f.Menu.lvl_buttons[0].sceneObject); f.Click("NextCar"); }),
        ("UpgradeScreen", f => { f.ShowGrid("Career"); f.Click(f.Menu.lvl_buttons[0].sceneObject); f.Click("UpgradesButton"); }),
        ("SettingsScreen", f => f.Click("SettingsButton")),
        ("ControlsScreen", f => f.Click("ControlsButton")),
    };

    /// <summary>
    /// Five window sizes times eight screens give 40 cases. Each row carries the screen's name, and
    /// the test looks up the matching steps in Screens by that name.
    /// </summary>
    public static IEnumerable<object[]> ScreensAtSizes()
    {
        foreach (var (w, h) in new[] { (1280, 720), (1024, 768), (1920, 1080), (800, 600), (2560, 1080) })
            for (int i = 0; i < Screens.Length; i++)
                yield return new object[] { Screens[i].screen, w, h };
    }

    [Theory]
    [MemberData(nameof(ScreensAtSizes))]
    public void ControlsFitTheWindowAndNeverCoverOneAnother(string screen, int width, int height)
    {
        using var f = new MenuFixture();
        var render = (HeadlessRender)f.Engine.Render;
        render.Width = width;
        render.Height = height;
        // The new size is set before the walk, with frames run after it, so that the clicks land
        // on widgets laid out for this window.
        f.Tick(2);
        Array.Find(Screens, s => s.screen == screen).open(f);
        f.Tick(2);
        // Makes sure the walk ended on the wanted screen; otherwise the measurements below would
        // be of another one.
        Assert.Same(f.Find(screen), MenuNavigation.Instance!.Current!.sceneObject);

        var window = new Rect(0, 0, width, height);
        var controls = f.Find(screen).GetComponentsInChildren<Selectable>()
            .Where(s => s.sceneObject.activeInHierarchy)
            .Select(s => (s.sceneObject.name, rect: ((RectTransform)s.transform).screenRect))
            .ToList();
        // The upgrade screen lies over the garage, whose gold and back button stay; the rest of the garage hides.
        Assert.NotEmpty(controls);
        foreach (var (name, rect) in controls) Assert.True(Inside(rect, window), $"{name} {rect} leaves the {width}x{height} window");
        foreach (var text in f.Find(screen).GetComponentsInChildren<Text>().Where(t => t.sceneObject.activeInHierarchy && t.text.Length > 0))
            Assert.True(Inside(text.rectTransform.screenRect, window), $"'{text.text}' leaves the {width}x{height} window");
        // Starting j after i compares each pair once and no control with itself.
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
                Assert.False(Overlap(controls[i].rect, controls[j].rect), $"{controls[i].name} and {controls[j].name} overlap at {width}x{height}");
    }

    /// <summary>
    /// Half a unit of slack absorbs rounding: an edge at -0.4 still counts as inside, one at -0.6
    /// does not.
    /// </summary>
    private static bool Inside(Rect r, Rect window) =>
        r.xMin >= window.xMin - 0.5f && r.yMin >= window.yMin - 0.5f && r.xMax <= window.xMax + 0.5f && r.yMax <= window.yMax + 0.5f;

    /// <summary>
    /// Rectangles overlap only when they cross by more than half a unit on both axes. If one ends
    /// at 100, a neighbour starting at 99.7 merely touches it, while one starting at 99 overlaps if
    /// their heights cross too.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.xMin < b.xMax - 0.5f && b.xMin < a.xMax - 0.5f && a.yMin < b.yMax - 0.5f && b.yMin < a.yMax - 0.5f;

    [Fact]
    public void TheTitleYardNeverReachesUnderTheGarageFloor()
    {
        // Two ground planes at the same height fight for the same pixels; the garage camera showed it as a white wedge.
        using var f = new MenuFixture();
        var floor = f.Find("Floor").GetComponent<MeshRenderer>()!.bounds;
        var yard = SceneObject.Find("Yard") ?? f.Find("Yard");
        foreach (var r in yard.GetComponentsInChildren<MeshRenderer>(true))
        {
            var b = r.bounds;
            // A gap along X or Z is enough to keep the two apart; height is left out because the
            // planes may lie level. Hidden renderers are checked as well.
            bool apart = b.min.X > floor.max.X || b.max.X < floor.min.X || b.min.Z > floor.max.Z || b.max.Z < floor.min.Z;
            Assert.True(apart, $"{r.sceneObject.name} of the yard overlaps the garage floor");
        }
    }

    [Fact]
    public void PriceTurnsRedUntilTheGoldIsThere()
    {
        using var f = new MenuFixture();
        f.ShowGrid("Career");
        f.Click(f.Menu.lvl_buttons[0].sceneObject);
        f.Click("NextCar");
        var car = PlayerData.instance.GetCarOfType(CarType.TRACK2)!;
        // The red price means something only while the gold falls short, so that is confirmed
        // first.
        Assert.True(PlayerData.Gold < car.price);
        Assert.Equal(f.Garage.unaffordableColor, f.Garage.CostText!.color);

        // Gold equal to the price is the boundary and must count as enough. Stepping away and back
        // shows the vehicle anew, so its price is coloured from the new amount.
        PlayerData.Gold = car.price;
        f.Click("PrevCar");
        f.Click("NextCar");
        Assert.Equal(f.Garage.affordableColor, f.Garage.CostText!.color);
    }

    [Fact]
    public void UpgradeScreenShowsEachTracksLevelAndMaxAtTheTop()
    {
        using var f = new MenuFixture();
        f.ShowGrid("Career");
        f.Click(f.Menu.lvl_buttons[0].sceneObject);
        f.Click("UpgradesButton");
        // Level 1 is the state before any upgrade, so a table of four steps would make five
        // levels.
        int top = Upgrades.Table(UpgradeTrack.Engine).Count + 1;
        Assert.Equal($"LEVEL 1 / {top}", f.Upgrades.engineStageText!.text);

        PlayerData.Gold = 1_000_000;
        f.Click("ENGINEUpgradeButton");
        Assert.Equal($"LEVEL 2 / {top}", f.Upgrades.engineStageText!.text);
        // Buying an engine step must leave the brakes at level 1.
        Assert.Equal($"LEVEL 1 / {Upgrades.Table(UpgradeTrack.Brakes).Count + 1}", f.Upgrades.breaksStageText!.text);

        // The click has already reached level 2, so top - 2 purchases remain: with five levels,
        // three calls. At the top the label reads MAX and the button goes away.
        for (int i = 2; i < top; i++) f.Upgrades.UpgradeEngine();
        Assert.Equal("MAX", f.Upgrades.engineStageText!.text);
        Assert.False(f.Shown("ENGINEUpgradeButton"));
    }

    [Theory]
    [InlineData("Story", "STORY")]
    [InlineData("Career", "CAREER")]
    public void LevelGridNamesTheModeItShows(string mode, string shown)
    {
        using var f = new MenuFixture();
        f.ShowGrid(mode);
        // ModeName is looked up among active objects, so the heading must be on show as well as
        // hold the right word.
        Assert.Equal(shown, f.Find("ModeName").GetComponent<Text>()!.text);
    }
}
