/*
 * Assembles the garage interface in code and wires it to GarageMenu, which owns the behaviour: the
 * builder creates widgets, stores them in the menu's fields and binds clicks to its methods. Build
 * first hands over the stage's vehicles and cameras and the base stats, then lays out the
 * controls, and last creates the upgrade screen as a child of the garage panel. GarageMenu later
 * fills in the placeholder texts and shows or hides widgets according to mode and ownership. The
 * upgrade screen follows the same pattern with UpgradeController, sharing only the garage's start
 * action.
 */
using System.Numerics;

namespace TaigaHaul.Menus;

/// <summary>Builds the garage screen over the stage, and the upgrade screen that opens from it.</summary>
public static class GarageLayout
{
    /// <summary>Base stats shown for each vehicle, in type order: engine, brakes, steering.</summary>
    public static readonly float[] Speed = { 60, 65, 70, 75, 80, 85, 90, 100, 70, 40 };
    /// <summary>
    /// Copied into GarageMenu.KList and read by vehicle index. Each brake upgrade level above the
    /// first adds 10 to the figure on screen: index 2 at level 3 shows 60 + 10 * 2 = 80.
    /// </summary>
    public static readonly float[] Brakes = { 50, 55, 60, 60, 65, 70, 75, 80, 65, 45 };
    /// <summary>
    /// Ends up in GarageMenu.CostList, which despite its name holds the steering figures; prices
    /// come from the player's vehicle data.
    /// </summary>
    public static readonly int[] Steering = { 55, 55, 60, 60, 65, 65, 70, 75, 60, 50 };

    public static GarageMenu Build(Transform canvas, GarageStage.Result stage, out MenuPanel panel)
    {
        panel = MenuStyle.Screen("GarageScreen", canvas, null);
        var t = panel.transform;
        var garage = panel.sceneObject.AddComponent<GarageMenu>();
        garage.GarageCars = stage.GarageCars;
        garage.CameraGameObject = stage.GarageCamera;
        garage.MainCamera = stage.MainCamera;
        // One index, numberCar, addresses these three lists, the stage's vehicle views and the
        // player's vehicles, so all of them must keep the same order. A row out of place would
        // show another truck's stats.
        garage.SpeedList.AddRange(Speed);
        garage.KList.AddRange(Brakes);
        garage.CostList.AddRange(Steering);

        // Groups what must vanish while the upgrade screen is open, so one SetActive call hides
        // it.
        var controls = SceneObject.CreateUI("GarageControls", t);
        ((RectTransform)controls.transform).Stretch();
        var c = controls.transform;

        MenuStyle.Button("BackButton", c, "< BACK", MenuStyle.TopLeft, new Vector2(40, -40), new Vector2(240, 90),
            () => MenuNavigation.Instance?.Back(), MenuStyle.PanelLight, 34);
        garage.CarNameText = MenuStyle.Label("CarName", c, "", 72, MenuStyle.TopCenter, new Vector2(0, -60), new Vector2(1000, 100));
        garage.CarNameText.fontStyle = FontStyle.Bold;
        // Parented to the screen rather than to the controls group, so hiding the controls does
        // not hide this badge.
        GoldBadge(t, out garage.MoneyText);

        // Swype wraps round: with ten vehicles, -1 from index 0 gives -1 and becomes 9. GarageMenu
        // shows both arrows in career mode only.
        garage.Prew = MenuStyle.Button("PrevCar", c, "<", MenuStyle.MiddleLeft, new Vector2(60, 40), new Vector2(120, 200), () => garage.Swype(-1), MenuStyle.PanelLight, 80).sceneObject;
        garage.Next = MenuStyle.Button("NextCar", c, ">", MenuStyle.MiddleRight, new Vector2(-60, 40), new Vector2(120, 200), () => garage.Swype(1), MenuStyle.PanelLight, 80).sceneObject;

        // Stats, lower left.
        var stats = MenuStyle.Box("Stats", c, MenuStyle.Panel, MenuStyle.BottomLeft, new Vector2(40, 40), new Vector2(560, 250)).transform;
        string[] names = { "ENGINE", "BRAKES", "STEERING" };
        var values = new Text[3];
        for (int i = 0; i < 3; i++)
        {
            MenuStyle.Label("StatName" + i, stats, names[i], 36, MenuStyle.TopLeft, new Vector2(30, -25 - 70 * i), new Vector2(300, 60), TextAnchor.MiddleLeft, MenuStyle.TextDim);
            values[i] = MenuStyle.Label("StatValue" + i, stats, "0", 44, MenuStyle.TopRight, new Vector2(-30, -25 - 70 * i), new Vector2(200, 60), TextAnchor.MiddleRight);
        }
        // Indexes follow the names array above, so TiresText carries the steering figure.
        garage.EngineText = values[0];
        garage.BreaksText = values[1];
        garage.TiresText = values[2];

        // Actions, lower right: start or buy first, then upgrades and gold.
        var go = MenuStyle.Button("GoButton", c, "GO", MenuStyle.BottomRight, new Vector2(-40, 40), new Vector2(420, 140), garage.ClickButtonBuy, MenuStyle.Go, 64);
        garage.goButton = go;
        // BUY and GO share one rectangle and one handler. GarageMenu.ShowSelectCar shows them by
        // ownership, and ClickButtonBuy decides between purchase, refusal and starting the level.
        var buy = MenuStyle.Button("BuyButton", c, "BUY", MenuStyle.BottomRight, new Vector2(-40, 40), new Vector2(420, 140), garage.ClickButtonBuy, MenuStyle.Buy, 56);
        garage.buyObject = buy.sceneObject;
        var priceTag = MenuStyle.Box("PriceTag", c, MenuStyle.Panel, MenuStyle.BottomRight, new Vector2(-40, 200), new Vector2(420, 80));
        priceTag.raycastTarget = false;
        MenuStyle.Label("PriceLabel", priceTag.transform, "PRICE", 32, MenuStyle.MiddleLeft, new Vector2(25, 0), new Vector2(150, 70), TextAnchor.MiddleLeft, MenuStyle.TextDim);
        MenuStyle.Box("Coin", priceTag.transform, MenuStyle.Gold, MenuStyle.MiddleLeft, new Vector2(175, 0), new Vector2(40, 40)).raycastTarget = false;
        garage.CostText = MenuStyle.Label("Price", priceTag.transform, "0", 44, MenuStyle.MiddleRight, new Vector2(-25, 0), new Vector2(180, 70), TextAnchor.MiddleRight, MenuStyle.Gold);
        // Registers the whole tag, so caption, coin and price disappear together once the vehicle
        // is owned.
        garage.buyTextObject = priceTag.sceneObject;
        // Why BUY did nothing: over the price, where the player is looking when they press it.
        var refusal = MenuStyle.Box("BuyRefusal", c, MenuStyle.Dialog, MenuStyle.BottomRight, new Vector2(-40, 300), new Vector2(820, 110));
        refusal.raycastTarget = false;
        garage.refusalText = MenuStyle.Label("BuyRefusalText", refusal.transform, "", 32, MenuStyle.Center, Vector2.Zero, new Vector2(780, 100),
            TextAnchor.MiddleCenter, MenuStyle.TextLight);
        // The refusal sentence contains the price, the gold held and the shortfall, so its length
        // varies; the font shrinks from 32 down to 22 to fit the box.
        garage.refusalText.resizeTextForBestFit = true;
        garage.refusalText.resizeTextMinSize = 22;
        garage.refusalText.resizeTextMaxSize = 32;
        garage.refusalLine = refusal.sceneObject;
        refusal.sceneObject.SetActive(false);
        // Gets no action yet because its click needs the upgrade screen, which is built further
        // down.
        garage.upgradesButton = MenuStyle.Button("UpgradesButton", c, "UPGRADES", MenuStyle.BottomRight, new Vector2(-490, 40), new Vector2(360, 140), null, MenuStyle.ButtonFace, 44);
        garage.earnButtonGarage = MenuStyle.Button("EarnButton", c, "FREE GOLD", MenuStyle.TopRight, new Vector2(-40, -150), new Vector2(300, 80), null, MenuStyle.AccentDark, 32);
        garage.cheatButton = MenuStyle.Button("CheatButton", c, "+10000", MenuStyle.TopRight, new Vector2(-40, -250), new Vector2(300, 80), garage.ClickButtonCheat, new Color(0.5f, 0.1f, 0.1f), 32).sceneObject;
        panel.firstSelected = go;

        var upgrades = BuildUpgrades(t, garage, controls);
        garage.upgradesButton.onClick.AddListener(() =>
        {
            // Only the controls group is switched off: the upgrade screen is a child of the garage
            // panel, and deactivating that panel would hide both.
            controls.SetActive(false);
            MenuNavigation.Open(upgrades.sceneObject);
        });
        return garage;
    }

    /// <summary>
    /// Hands the amount's text back through the out parameter, so each screen's own component can
    /// keep it up to date.
    /// </summary>
    private static void GoldBadge(Transform parent, out Text? text)
    {
        var badge = MenuStyle.Box("Gold", parent, MenuStyle.Panel, MenuStyle.TopRight, new Vector2(-40, -40), new Vector2(300, 90));
        badge.raycastTarget = false;
        MenuStyle.Box("Coin", badge.transform, MenuStyle.Gold, MenuStyle.MiddleLeft, new Vector2(20, 0), new Vector2(50, 50)).raycastTarget = false;
        text = MenuStyle.Label("Money", badge.transform, "0", 48, MenuStyle.MiddleRight, new Vector2(-20, 0), new Vector2(200, 80), TextAnchor.MiddleRight, MenuStyle.Gold);
    }

    private static MenuPanel BuildUpgrades(Transform garageScreen, GarageMenu garage, SceneObject controls)
    {
        var panel = MenuStyle.Screen("UpgradeScreen", garageScreen, controls, overlayOrder: 1);
        var t = panel.transform;
        var up = panel.sceneObject.AddComponent<UpgradeController>();
        var box = MenuStyle.Box("Box", t, MenuStyle.Panel, MenuStyle.MiddleLeft, new Vector2(40, -40), new Vector2(820, 640)).transform;
        MenuStyle.Label("Heading", box, "UPGRADES", 64, MenuStyle.TopCenter, new Vector2(0, -30), new Vector2(760, 90)).fontStyle = FontStyle.Bold;
        string[] names = { "ENGINE", "BRAKES", "STEERING" };
        // Must stay in the order of names: the loop pairs them by index, and a swap would put one
        // track's purchase under another's heading.
        Action[] buys = { up.UpgradeEngine, up.UpgradeBreaks, up.UpgradeSteering };
        var prices = new Text[3];
        var gains = new Text[3];
        var buttons = new Button[3];
        var stages = new Text[3];
        for (int i = 0; i < 3; i++)
        {
            // Rows start at -160, -310 and -460; with buttons 120 high, that leaves 30 between
            // them.
            float y = -160 - 150 * i;
            MenuStyle.Label("Track" + i, box, names[i], 40, MenuStyle.TopLeft, new Vector2(40, y), new Vector2(260, 70), TextAnchor.MiddleLeft);
            stages[i] = MenuStyle.Label("Stage" + i, box, "", 30, MenuStyle.TopLeft, new Vector2(200, y - 60), new Vector2(200, 50), TextAnchor.MiddleLeft, MenuStyle.TextDim);
            gains[i] = MenuStyle.Label("Gain" + i, box, "+ 10", 36, MenuStyle.TopLeft, new Vector2(40, y - 60), new Vector2(260, 50), TextAnchor.MiddleLeft, MenuStyle.Accent);
            buttons[i] = MenuStyle.Button(names[i] + "UpgradeButton", box, "", MenuStyle.TopRight, new Vector2(-40, y), new Vector2(380, 120), buys[i], MenuStyle.Buy, 44);
            // Fetched before the price text is added below, so the search cannot return the price.
            // The caption moves left to leave the right side for it.
            var label = buttons[i].GetComponentInChildren<Text>(true)!;
            label.text = "BUY";
            label.alignment = TextAnchor.MiddleLeft;
            label.rectTransform.offsetMin = new Vector2(30, 0);
            prices[i] = MenuStyle.Label("Price", buttons[i].transform, "0", 44, MenuStyle.MiddleRight, new Vector2(-30, 0), new Vector2(200, 80), TextAnchor.MiddleRight, MenuStyle.TextLight);
            prices[i].fontStyle = FontStyle.Bold;
        }
        up.engineStageText = stages[0]; up.breaksStageText = stages[1]; up.steerStageText = stages[2];
        up.engineText = prices[0]; up.breaksText = prices[1]; up.steerText = prices[2];
        up.engineLevelText = gains[0]; up.breaksLevelText = gains[1]; up.steerLevelText = gains[2];
        // Index 2 is steering throughout, so towButton receives the steering button.
        up.engineButton = buttons[0]; up.breaksButton = buttons[1]; up.towButton = buttons[2];
        GoldBadge(t, out up.moneyText);

        var back = MenuStyle.Button("GarageButton", t, "< GARAGE", MenuStyle.TopLeft, new Vector2(40, -40), new Vector2(280, 90),
            () => MenuNavigation.Instance?.Back(), MenuStyle.PanelLight, 34);
        up.garageButton = back.sceneObject;
        // Runs the garage's own handler, which still works on the vehicle selected there. The
        // UPGRADES button is enabled only for an owned vehicle or in story mode, so this press
        // goes on to save and load the level.
        up.go = MenuStyle.Button("UpgradeGoButton", t, "GO", MenuStyle.BottomRight, new Vector2(-40, 40), new Vector2(420, 140), garage.ClickButtonBuy, MenuStyle.Go, 64);
        panel.firstSelected = buttons[0];
        return panel;
    }
}
