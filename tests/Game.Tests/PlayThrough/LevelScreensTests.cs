/*
 * Checks that the screens laid over a running level appear, answer input and change the game state
 * as they should. Each test starts its own LevelRun, which loads the level with a fresh data
 * folder and deletes that folder when disposed. Nothing moves between ticks: a test sends a key or
 * click through the run, which steps the frames, and then reads the widgets, PlayerData and the
 * truck. Where progress must survive, the test also decodes the save file from disk.
 */
using System.Numerics;
using Platform.Vehicles;
using TaigaHaul.Menus;
using TaigaHaul.Progress;
using TaigaHaul.Session;
using TaigaHaul.Vehicles;

namespace Game.Tests.PlayThrough;

/// <summary>
/// The level's own screens on the real "Game" scene, worked with the keyboard and the mouse: the tutorial cards,
/// the pause panel with the truck's upgrades, and the floating popups.
/// </summary>
public class LevelScreensTests
{
    /// <summary>
    /// Gives null when no card is showing, which the tests use as the sign of a closed card. Two
    /// showing at once make SingleOrDefault throw, so every caller also checks that cards never
    /// overlap.
    /// </summary>
    private static TutorialOverlay? ShownCard() =>
        SceneObject.FindObjectsOfType<TutorialOverlay>().SingleOrDefault(t => t.sceneObject.activeInHierarchy);

    /// <summary>
    /// Looks the title up through the card's current page index, so the same call gives the new
    /// heading after the card has paged on.
    /// </summary>
    private static string Title(TutorialOverlay card) =>
        card.pages[card.Page].GetComponentsInChildren<Text>().First(t => t.name == "Title").text;

    [Theory]
    [InlineData(1, null)]
    [InlineData(2, "DRIVING")]
    [InlineData(3, null)]
    [InlineData(6, "THE TOW TRUCK")]
    [InlineData(8, null)]            // the tow truck again
    [InlineData(10, "THE HARVESTER")]
    [InlineData(16, null)]           // the harvester again
    public void A_tutorial_card_greets_mission_2_and_the_first_missions_of_the_tow_truck_and_the_harvester(int mission, string? title)
    {
        using var run = new LevelRun(0, mission);
        run.Tick(3);
        var card = ShownCard();
        // A null title in the data means no card may show at all, so a card that appears in
        // mission 3, 8 or 16 fails here with its heading in the message.
        Assert.Equal(title, card is null ? null : Title(card));
    }

    [Fact]
    public void The_driving_card_pages_with_Enter_and_its_last_page_records_the_tutorial_as_completed()
    {
        using var run = new LevelRun(0, 2);
        run.Tick(3);
        var card = ShownCard()!;
        // The mission controller and the game manager must both hold this very card, not a copy of
        // it.
        Assert.Same(card.sceneObject, run.Tasks.TutorialGO);
        Assert.Same(card.sceneObject, run.Gm.tutorialObject);
        Assert.Equal("1 / 2", card.pageNumber!.text);
        Assert.Equal("NEXT", card.nextLabel!.text);
        // The game runs on behind the card: the keys it shows can be tried at once.
        Assert.Equal(1f, Time.timeScale);

        run.Tap(KeyCode.Return);
        Assert.Equal("THE WAY", Title(card));
        Assert.Equal("GOT IT", card.nextLabel.text);
        // Turning to the last page records nothing yet; only the Enter that closes the card sets
        // the flag.
        Assert.Equal(0, PlayerData.tutorialCompleted);
        run.Tap(KeyCode.Return);

        Assert.Null(ShownCard());
        Assert.Equal(1, PlayerData.tutorialCompleted);
        // Read back from disk, because the value in memory alone would not show that closing the
        // card saved it.
        Assert.True(SaveFile.TryDecode(File.ReadAllBytes(run.SavePath), out var saved, out string error), error);
        Assert.Equal(1, saved.tutorialCompleted);
    }

    [Fact]
    public void The_tow_truck_card_closes_with_a_click_and_the_truck_drives_on_meanwhile()
    {
        using var run = new LevelRun(0, 6);
        run.Tick(3);
        var card = ShownCard()!;
        Assert.Equal(TutorialKind.Tow, card.kind);
        var start = run.Truck.position;
        run.Keys.Press(KeyCode.W);
        // Sixty frames of 1/60 s make the one second of gas that the failure message speaks of.
        run.Tick(60);
        run.Keys.Release(KeyCode.W);
        float moved = Vector3.Distance(start, run.Truck.position);
        Assert.True(moved > 0.5f, $"the truck moved {moved:F2} m on a second of gas while the card was up");
        // Its two pages (the tow truck, the winch) page on with clicks; the last click closes it.
        Assert.Equal(2, card.pages.Length);
        run.ClickOn(card.next!.sceneObject);
        Assert.Equal("THE WINCH", Title(card));
        run.ClickOn(card.next!.sceneObject);
        Assert.Null(ShownCard());
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_pause_panel_sells_the_trucks_upgrades_and_a_level_bought_there_drives_at_once()
    {
        using var run = new LevelRun(1, 1);
        // Enough for exactly two purchases: the engine level costs 40 and leaves 60, the first
        // brake level costs 40 and leaves 20, and the second brake click finds too little.
        PlayerData.Gold = 100;
        var drv = run.Gm.playerCar!.GetComponentInChildren<VehicleController>(true)!;
        // Taken before the purchase, since the upgrade is applied to this same live controller and
        // the check compares against the old torque.
        float torque = drv.engineTorque;
        float step = run.Gm.playerCar!.GetComponent<Modifications>()!.EngineStep;

        run.Tap(KeyCode.Escape);
        Assert.Equal(0f, Time.timeScale);
        var panel = SceneObject.FindObjectOfType<UpgradeController2>()!;
        Assert.True(panel.sceneObject.activeInHierarchy, "the pause panel shows no upgrades");
        Assert.Equal(GarageModels.DisplayName(CarType.TRACK1), panel.carNameText!.text);
        Assert.Equal(("100", "LEVEL 1", "40"), (panel.moneyText!.text, panel.engineLevelText!.text, panel.engineText!.text));

        run.ClickOn(panel.engineButton!.sceneObject);
        Assert.Equal(60, PlayerData.Gold);
        Assert.Equal(("60", "LEVEL 2", "50"), (panel.moneyText.text, panel.engineLevelText.text, panel.engineText.text));
        // Compared to one decimal place, which leaves room for float rounding in the sum.
        Assert.Equal(torque + step, drv.engineTorque, 1);
        Assert.True(SaveFile.TryDecode(File.ReadAllBytes(run.SavePath), out var saved, out _));
        Assert.Equal(2, saved.cars.First(c => c.type == CarType.TRACK1).engineUpgrade);

        // Not enough gold for a second brake level after the first: refused, nothing changes.
        run.ClickOn(panel.breaksButton!.sceneObject);
        run.ClickOn(panel.breaksButton.sceneObject);
        Assert.Equal((20, "LEVEL 2"), (PlayerData.Gold, panel.breaksLevelText!.text));

        run.Tap(KeyCode.Escape);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(panel.sceneObject.activeInHierarchy);
    }

    [Fact]
    public void A_popup_over_the_truck_is_drawn_over_the_scene_not_hidden_inside_it()
    {
        using var run = new LevelRun(0, 1);
        run.Tick(30);
        run.Gm.Popup("Damaged");
        run.Tick();
        var popup = SceneObject.FindObjectsOfType<InGamePopup>().Single(p => p.sceneObject.activeInHierarchy);
        Assert.Equal("Damaged", popup.text!.text);

        var queue = new RenderQueue();
        // Fills the queue directly from the main camera's view, so the test can see which list the
        // popup's text lands in.
        RenderCollector.Collect(run.Engine, Camera.main!, queue);
        Assert.Contains(popup.text, queue.overlayTexts);
        Assert.DoesNotContain(popup.text, queue.texts);
        // It starts inside the truck's body, which would hide it if it were drawn with the scene.
        var truckTop = run.Truck.position.Y + ArrowFollow.RoofHeight(run.Truck);
        Assert.True(popup.transform.position.Y < truckTop, $"the popup at {popup.transform.position} is already above the roof ({truckTop:F1})");
    }
}
