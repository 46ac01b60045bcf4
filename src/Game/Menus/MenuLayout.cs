/*
 * Creates the menu's screens, joins them by button handlers and hands the controller and the
 * panels the widgets they drive. Play runs from the title through the steering and mode choices to
 * the level grid, whose tiles MenuController clones from templates made here; settings and help
 * open from the title. Build makes the empty screens first, because the builders need one
 * another's panels as targets, then fills them, and gathers the panels for MenuNavigation last.
 * Some links go by object name, such as "Box" and "AccessibilityScreen", so renaming those objects
 * breaks them without a compile error.
 */
using System.Numerics;
using TaigaHaul.LiveOps;
using TaigaHaul.Missions;
using TaigaHaul.Progress;

namespace TaigaHaul.Menus;

/// <summary>
/// Builds the menu's screens on one canvas: title, steering choice, mode choice, level grid, settings and the
/// controls help. The garage and its upgrade screen are built by <see cref="GarageLayout"/>.
/// </summary>
public static class MenuLayout
{
    /// <summary>
    /// The garage and its panel must exist already, as they are only linked here. The returned
    /// controller sits on the canvas object itself, so it stays active while screens are switched
    /// on and off.
    /// </summary>
    public static MenuController Build(Canvas canvas, MenuNavigation nav, GarageMenu garage, MenuPanel garagePanel)
    {
        var root = canvas.transform;
        var menu = canvas.sceneObject.AddComponent<MenuController>();
        menu.garageMenu = garage;
        menu.lvlData = MissionContent.CreateLevelData();

        var title = MenuStyle.Screen("TitleScreen", root, null);
        var steering = MenuStyle.Screen("SteeringScreen", root, title.sceneObject);
        var mode = MenuStyle.Screen("ModeScreen", root, title.sceneObject);
        var levels = MenuStyle.Screen("LevelScreen", root, mode.sceneObject);
        var settings = MenuStyle.Screen("SettingsScreen", root, title.sceneObject, overlayOrder: 2);
        var help = MenuStyle.Screen("ControlsScreen", root, title.sceneObject, overlayOrder: 2);
        // MenuController.LoadLevel hides the grid and shows the garage without deleting the tiles,
        // so going back from the garage can show the same grid again.
        garagePanel.backTo = levels.sceneObject;

        BuildTitle(title, steering, mode, settings, help);
        BuildSteering(steering, mode);
        BuildMode(mode, levels, menu);
        BuildLevels(levels, menu);
        // Has to come before BuildSettings, which fetches this component and fills in its slider
        // and toggles; without it that lookup gives null.
        settings.sceneObject.AddComponent<SettingsPanel>();
        BuildSettings(settings);
        BuildHelp(help);

        BuildMessageLine(root, menu);
        menu.levelsContainer = levels.sceneObject;
        // Runs after all the builders, because BuildSettings adds further screens of its own. The
        // true argument takes in inactive panels too; without it the hidden screens would be
        // missing from the navigation list and from the dialog fitting below.
        nav.panels.AddRange(canvas.GetComponentsInChildren<MenuPanel>(true));
        // The dialogs shrink to the window when it is small or the player has made the interface larger.
        foreach (var panel in nav.panels)
            if (panel.transform.Find("Box") is { } box && box.GetComponent<FitToCanvas>() is null) box.sceneObject.AddComponent<FitToCanvas>();
        // The settings, the help and the accessibility screen answer the pad's cross and A like the title; the
        // graphics and controls screens read the pad themselves.
        foreach (var panel in new[] { settings, help })
            if (panel.GetComponent<LiveOps.PadNavigation>() is null) panel.sceneObject.AddComponent<LiveOps.PadNavigation>();
        if (root.Find("AccessibilityScreen") is { } access && access.GetComponent<LiveOps.PadNavigation>() is null)
            access.sceneObject.AddComponent<LiveOps.PadNavigation>();
        title.sceneObject.SetActive(true);
        return menu;
    }

    /// <summary>
    /// A bar along the bottom, right of the title band, for what the player must know (a level that could not
    /// start, a broken table, a failed save). It sits over every screen until its OK is pressed.
    /// </summary>
    private static void BuildMessageLine(Transform root, MenuController menu)
    {
        var bar = MenuStyle.Box("MessageLine", root, MenuStyle.Dialog, MenuStyle.BottomRight, new Vector2(-40, 40), new Vector2(1100, 130));
        var stripe = MenuStyle.Box("Stripe", bar.transform, MenuStyle.Accent, MenuStyle.MiddleLeft, Vector2.Zero, new Vector2(12, 130));
        stripe.raycastTarget = false;
        menu.messageText = MenuStyle.Label("MessageText", bar.transform, "", 30, MenuStyle.MiddleLeft, new Vector2(40, 0), new Vector2(870, 120),
            TextAnchor.MiddleLeft, MenuStyle.TextLight);
        // Messages vary in length, since a table fault carries its own description, so the text
        // may shrink from 30 down to 20 to fit its 870 by 120 area.
        menu.messageText.resizeTextForBestFit = true;
        menu.messageText.resizeTextMinSize = 20;
        menu.messageText.resizeTextMaxSize = 30;
        // A null message makes ShowMessage clear the text and hide the bar, so OK needs no state
        // of its own.
        MenuStyle.Button("MessageOk", bar.transform, "OK", MenuStyle.MiddleRight, new Vector2(-20, 0), new Vector2(150, 90),
            () => menu.ShowMessage(null), MenuStyle.PanelLight, 36);
        menu.messageLine = bar.sceneObject;
        // Hidden until a message comes. MenuController.Start shows the bar again if a level, the
        // mission tables or the last save left something to tell.
        bar.sceneObject.SetActive(false);
    }

    /// <summary>
    /// Puts the heading and an optional subtitle on a screen. The band is created first so that
    /// both texts are drawn over it; a null subtitle creates no label at all.
    /// </summary>
    private static void Heading(Transform parent, string text, string? subtitle = null)
    {
        // A dark band across the top: the light heading would otherwise sit on the pale winter sky.
        var band = MenuStyle.Box("HeadingBand", parent, MenuStyle.Panel, MenuStyle.TopCenter, Vector2.Zero, Vector2.Zero);
        // Anchors at 0 and 1 tie the band to both sides of the parent, so sizeDelta's width of 0
        // means the full width at any window shape, while 225 is a plain height. These values
        // replace the zero size given to Box.
        band.rectTransform.anchorMin = new Vector2(0, 1);
        band.rectTransform.anchorMax = new Vector2(1, 1);
        band.rectTransform.pivot = new Vector2(0.5f, 1);
        band.rectTransform.anchoredPosition = Vector2.Zero;
        band.rectTransform.sizeDelta = new Vector2(0, 225);
        // The band is decoration and must not catch clicks meant for what shares its area, such as
        // the back button.
        band.raycastTarget = false;
        MenuStyle.Label("Heading", parent, text, 84, MenuStyle.TopCenter, new Vector2(0, -70), new Vector2(1400, 110), color: MenuStyle.TextLight)
            .fontStyle = FontStyle.Bold;
        if (subtitle is not null)
            MenuStyle.Label("Subtitle", parent, subtitle, 36, MenuStyle.TopCenter, new Vector2(0, -180), new Vector2(1400, 60), color: MenuStyle.TextDim);
    }

    /// <summary>
    /// The navigation is looked up when the button is pressed, not when it is built, so it may be
    /// set up after the layout. With no instance the press does nothing.
    /// </summary>
    private static Button BackButton(Transform parent) =>
        MenuStyle.Button("BackButton", parent, "< BACK", MenuStyle.TopLeft, new Vector2(40, -40), new Vector2(240, 90),
            () => MenuNavigation.Instance?.Back(), MenuStyle.PanelLight, 34);

    /// <summary>
    /// Fills the first screen and wires its ways out. The mode and steering panels are needed here
    /// only as targets for PLAY.
    /// </summary>
    private static void BuildTitle(MenuPanel title, MenuPanel steering, MenuPanel mode, MenuPanel settings, MenuPanel help)
    {
        var t = title.transform;
        var band = MenuStyle.Box("TitleBand", t, MenuStyle.Panel, MenuStyle.MiddleLeft, new Vector2(0, 0), new Vector2(760, 1080));
        // Anchored to the whole left edge: the height follows the window through sizeDelta's 0,
        // and the width stays 760 units. The 1080 passed to Box is overridden.
        band.rectTransform.anchorMin = new Vector2(0, 0);
        band.rectTransform.anchorMax = new Vector2(0, 1);
        band.rectTransform.pivot = new Vector2(0, 0.5f);
        band.rectTransform.sizeDelta = new Vector2(760, 0);
        band.raycastTarget = false;
        var name = MenuStyle.Label("GameTitle", t, "TAIGA HAUL", 100, MenuStyle.TopLeft, new Vector2(76, -110), new Vector2(680, 150),
            TextAnchor.MiddleLeft, MenuStyle.Accent);
        name.fontStyle = FontStyle.Bold;
        MenuStyle.Label("Tagline", t, "Logging trucks of the northern forest", 34, MenuStyle.TopLeft, new Vector2(84, -250),
            new Vector2(660, 50), TextAnchor.MiddleLeft, MenuStyle.TextDim);

        // PLAY gets no handler here. The ChooseNextMenu component on it is given both possible
        // targets, the steering choice and the mode screen, and the ChooseSteering it refers to is
        // added to the steering panel at the same time.
        var play = MenuStyle.Button("PlayButton", t, "PLAY", MenuStyle.TopLeft, new Vector2(80, -400), new Vector2(540, 120), null, MenuStyle.Go, 56);
        var next = play.sceneObject.AddComponent<ChooseNextMenu>();
        next.chooseSteering = steering.sceneObject.AddComponent<ChooseSteering>();
        next.chooseGameMode = mode.sceneObject;
        title.firstSelected = play;
        MenuStyle.Button("SettingsButton", t, "SETTINGS", MenuStyle.TopLeft, new Vector2(80, -550), new Vector2(540, 100),
            () => MenuNavigation.Open(settings.sceneObject));
        MenuStyle.Button("ControlsButton", t, "CONTROLS", MenuStyle.TopLeft, new Vector2(80, -680), new Vector2(540, 100),
            () => MenuNavigation.Open(help.sceneObject));
        MenuStyle.Button("QuitButton", t, "QUIT", MenuStyle.TopLeft, new Vector2(80, -810), new Vector2(540, 100),
            Application.Quit, MenuStyle.PanelLight);
        MenuStyle.Label("Version", t, "v" + Application.version, 26, MenuStyle.BottomLeft, new Vector2(84, 30), new Vector2(400, 40),
            TextAnchor.MiddleLeft, MenuStyle.TextDim);
    }

    /// <summary>
    /// Offers the three steering types as large buttons. A click stores the type first and then
    /// opens the mode screen.
    /// </summary>
    private static void BuildSteering(MenuPanel steering, MenuPanel mode)
    {
        var t = steering.transform;
        MenuStyle.Box("Shade", t, MenuStyle.Panel, MenuStyle.Center, Vector2.Zero, new Vector2(1500, 640));
        Heading(t, "HOW DO YOU WANT TO STEER?", "Keys and a gamepad always steer. You can change it later in Settings");
        BackButton(t);
        // Keyboard first: that is how most play at a desk. The stored values stay those of the steering types.
        (int type, string label, string note)[] choices =
        {
            (2, "KEYBOARD OR PAD", "A D, the arrow keys or a stick; nothing on screen"),
            (1, "MOUSE WHEEL", "Drag an on-screen steering wheel with the mouse"),
            (3, "MOUSE ARROWS", "Hold on-screen < and > buttons with the mouse"),
        };
        for (int i = 0; i < choices.Length; i++)
        {
            // A copy made inside the loop, because the handler runs long after it. A handler that
            // read choices[i] instead would find i at 3, past the end of the array. The list order
            // differs from the stored numbers: the first button stores 2, the second 1 and the
            // third 3.
            int type = choices[i].type;
            var b = MenuStyle.Button("Steering" + type, t, choices[i].label, MenuStyle.Center, new Vector2(-470 + 470 * i, 20), new Vector2(420, 300),
                () =>
                {
                    PlayerData.Ensure().SetSteeringType(type);
                    MenuNavigation.Open(mode.sceneObject);
                }, fontSize: 40);
            var note = MenuStyle.Label("Note", b.transform, choices[i].note, 28, MenuStyle.BottomCenter, new Vector2(0, 20), new Vector2(380, 90), color: MenuStyle.TextDim);
            note.resizeTextForBestFit = true;
            note.resizeTextMinSize = 20;
            note.resizeTextMaxSize = 28;
            // The first choice gets the focus, so a player with keys or a pad starts on the option
            // meant for them.
            if (i == 0) steering.firstSelected = b;
        }
    }

    /// <summary>
    /// Each id must match a GameMode name exactly, capitals included, because SetGameMode parses it
    /// as written. A wrong id would be logged and ignored, and since the old grid is already
    /// deleted by then, the level screen would open without tiles.
    /// </summary>
    private static void BuildMode(MenuPanel mode, MenuPanel levels, MenuController menu)
    {
        var t = mode.transform;
        Heading(t, "CHOOSE A MODE");
        BackButton(t);
        (string id, string label, string note)[] modes =
        {
            ("Story", "STORY", "Twenty jobs, each with its own machine"),
            ("Career", "CAREER", "Earn gold, buy trucks and upgrade them"),
        };
        for (int i = 0; i < modes.Length; i++)
        {
            var m = modes[i];
            var b = MenuStyle.Button(m.id + "Button", t, m.label, MenuStyle.Center, new Vector2(-350 + 700 * i, 0), new Vector2(620, 420),
                () =>
                {
                    // The grid is rebuilt for the mode chosen; a grid of the other mode must not linger beneath it.
                    menu.DeleteButtons();
                    // Must follow DeleteButtons: SetLevelButtons starts a new button list without
                    // destroying the old tiles, and they could no longer be reached through it. It
                    // also comes before Open, so that the grid is complete when its screen
                    // appears.
                    menu.SetGameMode(m.id);
                    MenuNavigation.Open(levels.sceneObject);
                }, i == 0 ? MenuStyle.ButtonFace : new Color(0.36f, 0.27f, 0.14f), 72);
            MenuStyle.Label("Note", b.transform, m.note, 30, MenuStyle.BottomCenter, new Vector2(0, 40), new Vector2(580, 50), color: MenuStyle.TextDim);
            if (i == 0) mode.firstSelected = b;
        }
    }

    /// <summary>
    /// Builds the fixed parts of the level screen and the templates for its tiles. No tile is made
    /// here; MenuController.SetLevelButtons makes them once a mode is chosen.
    /// </summary>
    private static void BuildLevels(MenuPanel levels, MenuController menu)
    {
        var t = levels.transform;
        Heading(t, "CHOOSE A JOB");
        BackButton(t);
        // Going back removes the tiles and blocks, so none are left over while another mode is
        // being chosen.
        levels.onBack.AddListener(menu.DeleteButtons);

        // A board behind the grid, so the yard behind never shows through the buttons and the grid reads as one block.
        MenuStyle.Box("GridBoard", t, MenuStyle.Panel, MenuStyle.Center, new Vector2(0, -95), new Vector2(1360, 760)).raycastTarget = false;
        menu.modeText = MenuStyle.Label("ModeName", t, "", 36, MenuStyle.TopCenter, new Vector2(0, -175), new Vector2(1000, 50), color: MenuStyle.Accent);
        var area = SceneObject.CreateUI("LevelButtons", t);
        ((RectTransform)area.transform).Place(MenuStyle.Center, new Vector2(0, -95), new Vector2(1240, 730));
        menu.ParentLevelButtons = area.transform;

        // Templates: inactive, cloned by the controller for every build of the grid.
        var templates = SceneObject.CreateUI("LevelTemplates", t);
        // Switching off the parent keeps both templates out of sight and out of play. The
        // controller moves each clone to another parent and sets its active state itself.
        templates.SetActive(false);
        var blockObject = SceneObject.CreateUI("BlockTemplate", templates.transform);
        ((RectTransform)blockObject.transform).Stretch();
        var grid = blockObject.AddComponent<GridLayoutGroup>();
        // The sizes fill the 1240 by 730 area exactly with five columns and four rows: 5 * 220 + 4
        // * 35 = 1240 and 4 * 160 + 3 * 30 = 730. That is room for twenty tiles in a block, so a
        // larger group of levels needs smaller cells or more blocks.
        grid.cellSize = new Vector2(220, 160);
        grid.spacing = new Vector2(35, 30);
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 5;
        grid.childAlignment = TextAnchor.MiddleCenter;
        menu.blockTemplate = grid;

        var button = MenuStyle.Button("LevelButtonTemplate", templates.transform, "0", MenuStyle.Center, Vector2.Zero, new Vector2(220, 160),
            null, Color.white, 64);
        // A closed button is already drawn in its own grey; the disabled tint must not also make it see-through.
        var tints = MenuStyle.Tints(Color.white);
        tints.disabledColor = Color.white;
        button.colors = tints;
        // The number sits in the upper part of the tile, the job's name under it.
        var number = button.GetComponentInChildren<Text>(true)!;
        number.rectTransform.Place(MenuStyle.TopCenter, new Vector2(0, -10), new Vector2(200, 80));
        number.fontSize = 56;
        var bl = button.sceneObject.AddComponent<ButtonLevel>();
        bl.NameText = MenuStyle.Label("JobName", button.transform, "", 26, MenuStyle.BottomCenter, new Vector2(0, 10), new Vector2(204, 66),
            TextAnchor.MiddleCenter, MenuStyle.TextLight);
        bl.NameText.resizeTextForBestFit = true;
        bl.NameText.resizeTextMinSize = 16;
        bl.NameText.resizeTextMaxSize = 26;
        // The name, the tick and the lock's boxes let clicks through, so that a press anywhere on
        // the tile reaches the button beneath.
        bl.NameText.raycastTarget = false;
        var tick = MenuStyle.Box("WonMark", button.transform, MenuStyle.Go, MenuStyle.TopRight, new Vector2(-8, -8), new Vector2(48, 48));
        tick.raycastTarget = false;
        var tickText = MenuStyle.Label("Tick", tick.transform, "\u2713", 36, MenuStyle.Center, Vector2.Zero, new Vector2(48, 48), TextAnchor.MiddleCenter, MenuStyle.TextLight);
        tickText.fontStyle = FontStyle.Bold;
        tickText.raycastTarget = false;
        // The mark starts hidden. OpenLevels later tells each tile through SetJob whether its job
        // is won.
        tick.sceneObject.SetActive(false);
        bl.wonMark = tick.sceneObject;
        bl.openColor = MenuStyle.ButtonFace;
        bl.closedColor = MenuStyle.Closed;
        // The padlock is three plain boxes. The hole is painted in the closed tile's colour, so
        // the shackle looks like a bow 9 units thick at the sides and 10 at the top; it must
        // change together with closedColor. The body overlaps the shackle's lowest 12 units, which
        // closes the shape.
        var lockIcon = SceneObject.CreateUI("Lock", button.transform);
        ((RectTransform)lockIcon.transform).Place(MenuStyle.Center, Vector2.Zero, new Vector2(70, 80));
        MenuStyle.Box("Shackle", lockIcon.transform, MenuStyle.TextDim, MenuStyle.TopCenter, new Vector2(0, 0), new Vector2(40, 44)).raycastTarget = false;
        MenuStyle.Box("ShackleHole", lockIcon.transform, MenuStyle.Closed, MenuStyle.TopCenter, new Vector2(0, -10), new Vector2(22, 34)).raycastTarget = false;
        MenuStyle.Box("Body", lockIcon.transform, MenuStyle.TextDim, MenuStyle.BottomCenter, Vector2.Zero, new Vector2(70, 48)).raycastTarget = false;
        bl.lockIcon = lockIcon;
        menu.buttonLevelTemplate = bl;

        // Swipe wraps round at both ends, so the arrows need no limits. SetLevelButtons hides both
        // whenever it builds a grid.
        menu.Prew = MenuStyle.Button("PrevBlock", t, "<", MenuStyle.MiddleLeft, new Vector2(60, -95), new Vector2(110, 160), () => menu.Swipe(-1)).sceneObject;
        menu.Next = MenuStyle.Button("NextBlock", t, ">", MenuStyle.MiddleRight, new Vector2(-60, -95), new Vector2(110, 160), () => menu.Swipe(1)).sceneObject;
    }

    /// <summary>
    /// Relies on Build having added the SettingsPanel. The widgets are only created and handed over
    /// here: no handler or starting value is set for the volume or the toggles.
    /// </summary>
    private static void BuildSettings(MenuPanel settings)
    {
        var t = settings.transform;
        var panel = settings.GetComponent<SettingsPanel>()!;
        // Far larger than the canvas, so that the shade still covers the screen in wide or tall
        // windows.
        MenuStyle.Box("Shade", t, new Color(0, 0, 0, 0.6f), MenuStyle.Center, Vector2.Zero, new Vector2(4000, 4000));
        // The name matters: Build looks for a child called "Box" on each panel and gives it the
        // FitToCanvas that shrinks the dialog in small windows.
        var box = MenuStyle.Box("Box", t, MenuStyle.Dialog, MenuStyle.Center, Vector2.Zero, new Vector2(1100, 1000)).transform;
        MenuStyle.Label("Heading", box, "SETTINGS", 72, MenuStyle.TopCenter, new Vector2(0, -40), new Vector2(1000, 100)).fontStyle = FontStyle.Bold;

        MenuStyle.Label("VolumeLabel", box, "Sound volume", 40, MenuStyle.TopLeft, new Vector2(70, -200), new Vector2(360, 70), TextAnchor.MiddleLeft);
        panel.volumeSlider = MakeSlider(box, new Vector2(440, -205), new Vector2(440, 40));
        panel.volumeText = MenuStyle.Label("VolumeValue", box, "100%", 40, MenuStyle.TopLeft, new Vector2(910, -200), new Vector2(140, 70), TextAnchor.MiddleRight);

        MenuStyle.Label("FullScreenLabel", box, "Full screen", 40, MenuStyle.TopLeft, new Vector2(70, -310), new Vector2(360, 70), TextAnchor.MiddleLeft);
        panel.fullScreenToggle = MakeToggle("FullScreenToggle", box, "", new Vector2(440, -310), new Vector2(70, 70), null);
        MenuStyle.Label("PointerControlsLabel", box, "Pedals on screen always", 34, MenuStyle.TopLeft, new Vector2(560, -310), new Vector2(400, 70), TextAnchor.MiddleLeft);
        panel.pointerControlsToggle = MakeToggle("PointerControlsToggle", box, "", new Vector2(970, -310), new Vector2(70, 70), null);

        MenuStyle.Label("SteeringLabel", box, "Steering", 40, MenuStyle.TopLeft, new Vector2(70, -420), new Vector2(360, 70), TextAnchor.MiddleLeft);
        // One group shared by the three steering toggles, so that choosing one clears the others.
        // The two check boxes above pass null and stay independent.
        var group = box.sceneObject.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        // Here the toggles stand in number order, Steering1 to Steering3, unlike the steering
        // screen, which puts type 2 first. Each is 190 wide at steps of 205, so the last ends at
        // 440 + 410 + 190 = 1040, inside the box's 1100.
        for (int i = 0; i < 3; i++)
            toggles[i] = MakeToggle("Steering" + (i + 1), box, MenuSettings.SteeringNames[i], new Vector2(440 + 205 * i, -420), new Vector2(190, 70), group);
        panel.steeringToggles = toggles;
        LinksLayout.Build(box, -530);

        var close = MenuStyle.Button("CloseButton", box, "DONE", MenuStyle.BottomCenter, new Vector2(0, 40), new Vector2(360, 100),
            () => MenuNavigation.Instance?.Back(), MenuStyle.Go);
        settings.firstSelected = panel.volumeSlider;
        _ = close;

        // The screens of their own under the settings, side by side in the last row.
        var remap = TaigaHaul.Controls.ControlsScreenLayout.Build(t.parent!, settings.sceneObject);
        // These screens go under the settings screen's parent, not inside it, so hiding the
        // settings does not hide them. Build later finds the accessibility screen by name among
        // the canvas's children.
        var access = TaigaHaul.Accessibility.AccessibilityLayout.Build(t.parent!, settings);
        var graphics = GraphicsSettingsLayout.BuildScreen(settings);
        MoreButton(box, "GraphicsButton", "GRAPHICS", 0, graphics);
        MoreButton(box, "RemapButton", "SET UP CONTROLS", 1, remap);
        MoreButton(box, "AccessibilityButton", "ACCESSIBILITY", 2, access);
    }

    /// <summary>
    /// Places a button in one of three columns, numbered from 0. The left edges are 70, 395 and
    /// 720, and the last button ends at 1030 within the 1100 wide box; a fourth column would fall
    /// outside.
    /// </summary>
    private static void MoreButton(Transform box, string name, string label, int column, MenuPanel screen) =>
        MenuStyle.Button(name, box, label, MenuStyle.TopLeft, new Vector2(70 + 325 * column, -750), new Vector2(310, 80),
            () => MenuNavigation.Open(screen.sceneObject), MenuStyle.ButtonFace, 28);

    /// <summary>
    /// Makes a slider from 0 to 1 whose position is that of its top left corner. The caller sets
    /// the value and listens for changes; other layouts can pass their own name.
    /// </summary>
    internal static Slider MakeSlider(Transform parent, Vector2 position, Vector2 size, string name = "VolumeSlider")
    {
        // A mid-grey track: dark enough for the fill to stand out, light enough for the chosen tint to show.
        var back = MenuStyle.Box(name, parent, MenuStyle.Closed, MenuStyle.TopLeft, position, size);
        var slider = back.sceneObject.AddComponent<Slider>();
        slider.targetGraphic = back;
        slider.colors = MenuStyle.Tints(Color.white);
        var fill = MenuStyle.Box("Fill", back.transform, MenuStyle.Accent, MenuStyle.MiddleLeft, Vector2.Zero, Vector2.Zero);
        fill.rectTransform.Stretch();
        // Fill and handle ignore the pointer, so clicks and drags land on the track, which is the
        // slider's own graphic.
        fill.raycastTarget = false;
        slider.fillRect = fill.rectTransform;
        var handle = MenuStyle.Box("Handle", back.transform, MenuStyle.TextLight, MenuStyle.Center, Vector2.Zero, new Vector2(26, 64));
        handle.raycastTarget = false;
        slider.handleRect = handle.rectTransform;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        return slider;
    }

    /// <summary>
    /// Makes either a bare check box, for an empty label, or a tile with its text inside. The label
    /// must not be null, as its length is read. A null group leaves the toggle independent of
    /// others.
    /// </summary>
    internal static Toggle MakeToggle(string name, Transform parent, string label, Vector2 position, Vector2 size, ToggleGroup? group)
    {
        var back = MenuStyle.Box(name, parent, MenuStyle.ButtonFace, MenuStyle.TopLeft, position, size);
        var toggle = back.sceneObject.AddComponent<Toggle>();
        toggle.targetGraphic = back;
        toggle.colors = MenuStyle.Tints(MenuStyle.ButtonFace);
        if (label.Length == 0)
        {
            // A bare check box: a dark well inside the frame, so "off" reads as an empty box rather than a blank tile.
            var well = MenuStyle.Box("Well", back.transform, new Color(0.05f, 0.06f, 0.05f), MenuStyle.Center, Vector2.Zero, Vector2.Zero);
            well.rectTransform.Stretch();
            well.rectTransform.offsetMin = new Vector2(6, 6);
            well.rectTransform.offsetMax = new Vector2(-6, -6);
            well.raycastTarget = false;
        }
        var mark = MenuStyle.Box("Checkmark", back.transform, MenuStyle.Accent, MenuStyle.Center, Vector2.Zero, Vector2.Zero);
        mark.rectTransform.Stretch();
        // Inset by 8 against the well's 6, so a thin dark line stays visible round the mark in a
        // bare box. With a label, the text is created after the mark and so stays readable on top
        // of it.
        mark.rectTransform.offsetMin = new Vector2(8, 8);
        mark.rectTransform.offsetMax = new Vector2(-8, -8);
        mark.raycastTarget = false;
        toggle.graphic = mark;
        if (label.Length > 0)
        {
            var text = Text.Create("Label", back.transform, label, 30);
            text.rectTransform.Stretch();
            text.color = MenuStyle.TextLight;
            text.fontStyle = FontStyle.Bold;
        }
        if (group is not null) toggle.group = group;
        return toggle;
    }

    /// <summary>
    /// Lists the controls in two columns, keys on the left and their effect on the right. With no
    /// engine running the list is empty, but the heading and DONE are still made, so the screen can
    /// be left.
    /// </summary>
    private static void BuildHelp(MenuPanel help)
    {
        var t = help.transform;
        MenuStyle.Box("Shade", t, new Color(0, 0, 0, 0.6f), MenuStyle.Center, Vector2.Zero, new Vector2(4000, 4000));
        var box = MenuStyle.Box("Box", t, MenuStyle.Dialog, MenuStyle.Center, Vector2.Zero, new Vector2(1300, 1000)).transform;
        MenuStyle.Label("Heading", box, "CONTROLS", 72, MenuStyle.TopCenter, new Vector2(0, -40), new Vector2(1200, 100)).fontStyle = FontStyle.Bold;
        // The keys come from the bindings the game uses, so the help cannot drift from them.
        var rows = Engine.Current is { } engine ? ControlsHelp.Rows(engine) : new List<(string keys, string what)>();
        // The rows share the room between the heading and DONE, however many machines add theirs.
        float rowHeight = rows.Count > 0 ? MathF.Min(46f, 700f / rows.Count) : 46f;
        // The text shrinks with its row. Up to 15 rows keep the full height of 46 and size 30; 20
        // rows get 700 / 20 = 35 units each and size 25, from 25.2 cut to a whole number. The rows
        // start 150 below the top and end by 850, just above DONE at 860.
        int font = (int)MathF.Min(30f, rowHeight * 0.72f);
        var refresh = help.sceneObject.AddComponent<ControlsHelpPanel>();
        for (int i = 0; i < rows.Count; i++)
        {
            float y = -150 - rowHeight * i;
            // Both labels of a row are added in the same pass, so index i means the same row in
            // both of the help panel's lists. Adding to one list alone would pair keys with the
            // wrong text.
            refresh.keys.Add(MenuStyle.Label("Keys" + i, box, rows[i].keys, font, MenuStyle.TopLeft, new Vector2(90, y), new Vector2(480, rowHeight), TextAnchor.MiddleLeft, MenuStyle.Accent));
            refresh.what.Add(MenuStyle.Label("What" + i, box, rows[i].what, font, MenuStyle.TopLeft, new Vector2(590, y), new Vector2(660, rowHeight), TextAnchor.MiddleLeft));
        }
        help.firstSelected = MenuStyle.Button("CloseButton", box, "DONE", MenuStyle.BottomCenter, new Vector2(0, 40), new Vector2(360, 100),
            () => MenuNavigation.Instance?.Back(), MenuStyle.Go);
    }
}
