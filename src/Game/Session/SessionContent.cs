using TaigaHaul.Accessibility;
using System.Numerics;
using Platform.Simulation;
using Platform.Vehicles;
using TaigaHaul.Missions;
using TaigaHaul.Progress;
using static TaigaHaul.Session.HudStyle;

namespace TaigaHaul.Session;

/// <summary>
/// Builds the session half of the "Game" scene: the task controller, the sound player, the popup pool, the
/// explosion, the finish marker with its arrow, the HUD with the pause menu and the end screens, the loading
/// curtain and, last, the session manager itself (it wakes after everything it sets up).
/// </summary>
public static class SessionContent
{
    /// <summary>Builds the session objects into the scene being built and returns the session manager.</summary>
    public static GameManager Build(MissionPoints points, IReadOnlyList<CarView> cars)
    {
        // A level started straight from the command line has no menu before it to create the progress.
        new SceneObject("PlayerData").AddComponent<PlayerData>();

        var audio = new SceneObject("AudioManager").AddComponent<AudioManager>();
        audio.source = audio.sceneObject.AddComponent<AudioSource>();
        audio.source.playOnAwake = false;
        audio.clips = ClipSynth.CreateAll();

        var pool = BuildPool();
        var explosion = BuildExplosion();
        var finish = BuildFinish();

        var canvas = Canvas.Create("GameCanvas");
        var common = Group("CommonGUI", canvas.transform);
        var commonCar = Group("CommonCarGUI", canvas.transform);
        var towGui = Group("TowGUI", canvas.transform);
        var towCar = Group("TowCarGUI", canvas.transform);
        var loggingGui = Group("LoggingTruckGUI", canvas.transform);
        var loggingCar = Group("LoggingTruckCarGUI", canvas.transform);
        foreach (var g in new[] { common, commonCar, towGui, towCar, loggingGui, loggingCar }) g.SetActive(false);
        // Pedals, steering, handbrake, lights, Tow and the speedometer for mouse players; they work the driven truck.
        var dashboard = DashboardPanel.Build(commonCar.transform);
        // The pedals and the steering show while the player drives with the mouse, or always when the setting says so.
        if (dashboard.GetComponent<DashboardPointerControls>() is { } pointerControls) pointerControls.alwaysShow = Menus.MenuSettings.PointerControlsAlways;
        // Only the tow truck has a tow mode: its button lives with the tow truck's own controls.
        dashboard.towButton!.transform.SetParent(towCar.transform, false);
        var missionHud = MissionHud.Build(common.transform, commonCar.transform, dashboard);
        TaigaHaul.Towing.TowHud.Build(towGui, towCar, dashboard, cars, missionHud.timer);
        TaigaHaul.Cranes.HarvestHud.Wire(TaigaHaul.Cranes.HarvestHud.Build(loggingCar.transform), cars);
        TaigaHaul.Cranes.GrappleHud.Build(loggingGui.transform, cars);

        var goldBack = Image.Create("GoldPanel", common.transform, Panel);
        goldBack.rectTransform.Place(new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(320f, 90f));
        var gold = Text.Create("Gold", goldBack.transform, "0", 48, TextAnchor.MiddleRight);
        gold.color = Gold;
        gold.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(280f, 80f));

        // The mission text belongs to the driving HUD: it goes with it when an end screen comes up.
        var text = BuildMissionText(common.transform);
        // Under the end screens: a card left open must not cover the win or the loss.
        var tutorials = TutorialPanels.Build(canvas.transform);
        var pause = PausePanel.Build(canvas.transform, common.transform);
        var win = BuildWinScreen(canvas.transform, out var winButtons);
        var lose = BuildLoseScreen(canvas.transform, out var loseButtons);
        var lostLog = Text.Create("LostLogMessage", canvas.transform, "A log fell off!", 56);
        lostLog.color = new Color(1f, 0.45f, 0.35f);
        lostLog.rectTransform.Place(new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(900f, 90f));
        lostLog.sceneObject.SetActive(false);
        Loading.BuildCurtain();
        BuildDebugPanel(canvas.transform);
        // A lasting line while the progress is not reaching the disk, or once after it was restored from a backup.
        ProgressStatusBanner.Build(canvas.transform, belowTopPanel: true);

        var tc = new SceneObject("TaskController").AddComponent<TaskController>();
        tc.MP = points;
        tc.FiishPrefab = finish.sceneObject;
        tc.gameGUI = new[] { commonCar };
        tc.win_screen = win;
        tc.textManager = text;
        tc.TutorialGO = tutorials.driving.sceneObject;
        // A broken table is logged here, naming the file and the line; the session then sends the player back to the menu.
        MissionContent.LoadInto(tc);
        tc.timer = missionHud.timer;
        TimedMissions.Apply(missionHud.storyTimer);
        MissionObjects.Build(points);

        var arrowRig = new SceneObject("TargetArrowRig");
        arrowRig.AddComponent<ArrowFollow>();
        var arrow = SceneObject.Create("TargetArrow", arrowRig.transform, Vector3.Zero);
        AddMesh(arrow, ArrowMesh(), new Material(Palette.Of(Palette.Role.Target), "Arrow") { emission = Palette.Of(Palette.Role.Target) * 0.33f });
        // A guide hovering over the truck, not a thing in the world: a shadow of it on the road would only confuse.
        arrow.GetComponent<MeshRenderer>()!.castShadows = false;
        // The arrow points at the task controller, which stands on the mission's current target.
        arrow.AddComponent<TargetArrow>().target = tc.transform;
        // The arrow points across country; the chevrons on the road show the way there.
        var route = new SceneObject("RouteGuide").AddComponent<RouteGuide>();
        route.target = tc.transform;
        route.color = Palette.Of(Palette.Role.Target);

        var gm = new SceneObject("GameManager").AddComponent<GameManager>();
        gm.pull = pool;
        gm.taskController = tc;
        gm.winMenu = win;
        gm.moneyText = gold;
        gm.lose_screen = lose;
        gm.lostLogMessage = lostLog.sceneObject;
        gm.textManager = text;
        gm.tutorialObject = tutorials.driving.sceneObject;
        gm.tutorialLogging = tutorials.logging.sceneObject;
        gm.tutorialTow = tutorials.tow.sceneObject;
        gm.commonGUI = common;
        gm.commonCarGUI = commonCar;
        gm.towGUI = towGui;
        gm.towCarGUI = towCar;
        gm.loggingTruckGUI = loggingGui;
        gm.loggingTruckCarGUI = loggingCar;
        gm.cars = cars.ToArray();
        gm.explosionPrefab = explosion;

        winButtons[0].onClick.AddPersistentCall(gm, nameof(GameManager.NextLevel));
        winButtons[1].onClick.AddPersistentCall(gm, nameof(GameManager.Restart));
        winButtons[2].onClick.AddPersistentCall(gm, nameof(GameManager.Menu));
        loseButtons[0].onClick.AddPersistentCall(gm, nameof(GameManager.Restart));
        loseButtons[1].onClick.AddPersistentCall(gm, nameof(GameManager.Menu));
        gm.pausePanel = pause.popup;
        pause.restart.onClick.AddPersistentCall(gm, nameof(GameManager.Restart));
        pause.menu.onClick.AddPersistentCall(gm, nameof(GameManager.Menu));
        missionHud.Wire(gm, pause.resume);
        return gm;
    }

    // ---- world objects ----

    private static MonoPull BuildPool()
    {
        var pool = new SceneObject("MonoPull").AddComponent<MonoPull>();
        var group = SceneObject.Create("Popup", pool.transform, Vector3.Zero);
        for (int i = 0; i < 4; i++)
        {
            var o = SceneObject.Create(i == 0 ? "PopupModel" : "Popup" + i, group.transform, Vector3.Zero);
            o.SetActive(false);
            var popup = o.AddComponent<InGamePopup>();
            popup.text = o.AddComponent<TextMesh>();
            popup.text.fontSize = 8;
            popup.text.faceCamera = false;
            popup.TTL = 1.5f;
            popup.speed = 1.2f;
            popup.fade_time = 0.6f;
        }
        return pool;
    }

    // Fire, smoke and, in the river, spray: the vehicles' own blast.
    private static SceneObject BuildExplosion() => Vehicles.WreckBlast.Build();

    private static Transform BuildFinish()
    {
        var o = new SceneObject("FinishMarker");
        o.tag = "Finish";
        var box = o.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(8f, 6f, 8f);
        box.center = new Vector3(0f, 3f, 0f);
        o.AddComponent<FinishMission>();
        AddMesh(o, MeshBuilder.BoxMesh(new Vector3(8f, 6f, 8f), Color.white, new Vector3(0f, 3f, 0f)),
            new Material(Palette.Of(Palette.Role.Finish, 0.35f), "FinishZone") { transparent = true, unlit = true });
        o.AddComponent<PlayerCloseToTarget>();
        return o.transform;
    }

    private static void AddMesh(SceneObject o, Mesh mesh, Material material)
    {
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        o.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    /// <summary>A flat arrowhead with a short shaft, pointing along +Z so that looking at the target aims it.</summary>
    private static Mesh ArrowMesh()
    {
        var top = new[]
        {
            new Vector3(0f, 0f, 1.6f), new Vector3(-0.9f, 0f, 0.2f), new Vector3(-0.3f, 0f, 0.2f),
            new Vector3(-0.3f, 0f, -1.2f), new Vector3(0.3f, 0f, -1.2f), new Vector3(0.3f, 0f, 0.2f), new Vector3(0.9f, 0f, 0.2f),
        };
        var v = new List<Vector3>();
        foreach (var p in top) v.Add(p + new Vector3(0f, 0.15f, 0f));
        foreach (var p in top) v.Add(p - new Vector3(0f, 0.15f, 0f));
        var t = new List<int> { 0, 6, 1, 2, 5, 3, 3, 5, 4 };
        int n = top.Length;
        t.AddRange(new[] { n, n + 1, n + 6, n + 2, n + 3, n + 5, n + 3, n + 4, n + 5 });
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            t.AddRange(new[] { i, j, n + j, i, n + j, n + i });
        }
        var mesh = new Mesh { name = "Arrow" };
        mesh.SetData(v.ToArray(), t.ToArray());
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    // ---- screens ----

    private static TextManager BuildMissionText(Transform parent)
    {
        var holder = SceneObject.CreateUI("MissionText", parent);
        ((RectTransform)holder.transform).Stretch();
        var manager = holder.AddComponent<TextManager>();
        var panel = Image.Create("Panel", holder.transform, Panel);
        panel.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(1100f, 150f));
        var label = Text.Create("Message", panel.transform, "", 34);
        label.color = Color.white;
        label.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-40f, 0f), new Vector2(960f, 130f));
        var ok = Button.Create("Close", panel.transform, "OK", Grey, 30);
        ok.rectTransform.Place(new Vector2(1f, 0f), new Vector2(-10f, 10f), new Vector2(110f, 56f));
        ok.onClick.AddListener(() => panel.sceneObject.SetActive(false));
        panel.sceneObject.SetActive(false);
        manager.textObject = panel.sceneObject;
        return manager;
    }

    private static WinScreen BuildWinScreen(Transform parent, out Button[] buttons)
    {
        var screen = EndScreen("WinScreen", parent, "Mission complete!", Gold);
        var panel = screen.transform.GetChild(0);
        var caption = Text.Create("RewardCaption", panel, "Reward", 40);
        caption.color = new Color(0.85f, 0.85f, 0.8f);
        caption.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 110f), new Vector2(600f, 60f));
        var money = Text.Create("Money", panel, "0", 96);
        money.color = Gold;
        money.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(600f, 120f));
        var win = screen.AddComponent<WinScreen>();
        win.money = money;
        win.notice = Label("Notice", panel, "", 30, Warning, new Vector2(0.5f, 0.5f), new Vector2(0f, -70f), new Vector2(920f, 50f));
        win.notice.sceneObject.SetActive(false);
        var next = MenuButton(panel, "Next", Green, 2, 3);
        var restart = MenuButton(panel, "Restart", Grey, 2, 3, 1);
        var menu = MenuButton(panel, "Menu", Grey, 2, 3, 2);
        Hotkey(next, KeyCode.Return, KeyCode.JoystickButton0);
        Hotkey(restart, KeyCode.R);
        buttons = new[] { next, restart, menu };
        screen.SetActive(false);
        return win;
    }

    private static SceneObject BuildLoseScreen(Transform parent, out Button[] buttons)
    {
        var screen = EndScreen("LoseScreen", parent, "Game over", new Color(1f, 0.4f, 0.3f));
        var panel = screen.transform.GetChild(0);
        var hint = Text.Create("Hint", panel, "The truck is lost. Try the mission again.", 40);
        hint.color = new Color(0.85f, 0.85f, 0.8f);
        hint.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(900f, 120f));
        var restart = MenuButton(panel, "Restart", Green, 2, 2);
        var menu = MenuButton(panel, "Menu", Grey, 2, 2, 1);
        Hotkey(restart, KeyCode.Return, KeyCode.JoystickButton0);
        Hotkey(menu, KeyCode.Escape, KeyCode.JoystickButton1);
        buttons = new[] { restart, menu };
        screen.SetActive(false);
        return screen;
    }

    private static SceneObject EndScreen(string name, Transform parent, string title, Color titleColor)
    {
        var dim = Image.Create(name, parent, new Color(0f, 0f, 0f, 0.6f));
        dim.rectTransform.Stretch();
        var panel = Image.Create("Panel", dim.transform, Panel);
        panel.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 640f));
        var head = Text.Create("Title", panel.transform, title, 80);
        head.color = titleColor;
        head.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(920f, 120f));
        return dim.sceneObject;
    }

    /// <summary>The development overlay: the mission and mode at a glance, F9 to type a mission to jump to, T for a way out.</summary>
    private static TestUI BuildDebugPanel(Transform canvas)
    {
        var root = SceneObject.CreateUI("TestUI", canvas);
        ((RectTransform)root.transform).Stretch();
        var ui = root.AddComponent<TestUI>();

        var info = Text.Create("TestInfo", root.transform, "", 28, TextAnchor.UpperLeft);
        info.color = new Color(1f, 0.95f, 0.55f);
        info.raycastTarget = false;
        info.rectTransform.Place(new Vector2(0f, 1f), new Vector2(30f, -150f), new Vector2(420f, 80f));
        info.sceneObject.SetActive(false);

        var fieldBg = Image.Create("Mission", root.transform, Color.white);
        fieldBg.rectTransform.Place(new Vector2(0f, 1f), new Vector2(30f, -240f), new Vector2(320f, 60f));
        var field = fieldBg.sceneObject.AddComponent<InputField>();
        field.characterLimit = 12;
        var typed = Text.Create("Text", fieldBg.transform, "", 30, TextAnchor.MiddleLeft);
        typed.color = new Color(0.1f, 0.1f, 0.1f);
        typed.rectTransform.Stretch();
        var hint = Text.Create("Placeholder", fieldBg.transform, "Mission number", 30, TextAnchor.MiddleLeft);
        hint.color = new Color(0.5f, 0.5f, 0.5f);
        hint.rectTransform.Stretch();
        field.textComponent = typed;
        field.placeholder = hint;
        fieldBg.sceneObject.SetActive(false);

        var back = Button.Create("Back", root.transform, "< MENU", Grey, 32);
        back.rectTransform.Place(new Vector2(0f, 1f), new Vector2(30f, -320f), new Vector2(220f, 70f));
        back.onClick.AddListener(() => GameManager.instance?.Menu());
        back.sceneObject.SetActive(false);

        ui.TestInfo = info;
        ui.Mission = field;
        ui.Back = back.sceneObject;
        return ui;
    }
}
