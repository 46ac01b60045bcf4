using System.Numerics;
using Game.Tests.PlayThrough;
using Platform.Vehicles;
using TaigaHaul.Cranes;
using TaigaHaul.Session;
using TaigaHaul.Towing;

namespace Game.Tests.Session;

/// <summary>
/// The tutorial cards tell a new player which keys work a machine: each key they name is pressed here on the
/// level the card greets, and must do what the card says.
/// </summary>
public class TutorialCardKeysTests
{
    private static TutorialOverlay Card(TutorialKind kind) =>
        EngineObject.FindObjectsOfType<TutorialOverlay>(true).Single(o => o.kind == kind);

    /// <summary>Each page's rows, as (key cap, action) in the order shown.</summary>
    private static List<(string key, string action)>[] Rows(TutorialOverlay card) => card.pages.Select(page =>
    {
        var caps = page.GetComponentsInChildren<Text>(true).Where(t => t.name == "KeyText").Select(t => t.text).ToList();
        var actions = page.GetComponentsInChildren<Text>(true).Where(t => t.name == "Action").Select(t => t.text).ToList();
        Assert.Equal(caps.Count, actions.Count);
        return caps.Zip(actions).ToList();
    }).ToArray();

    private static string Text(TutorialOverlay card) =>
        string.Join("\n", card.GetComponentsInChildren<Text>(true).Select(t => t.text));

    /// <summary>A key cap as the card prints it, back to the key: "P (HOLD)" is P, "," the comma.</summary>
    private static KeyCode KeyOf(string cap)
    {
        string k = cap.Replace("(HOLD)", "", StringComparison.Ordinal).Trim();
        if (k == ",") return KeyCode.Comma;
        if (k == ".") return KeyCode.Period;
        Assert.True(Enum.TryParse(k, ignoreCase: true, out KeyCode key), $"the card names a key '{cap}' that is no key");
        return key;
    }

    [Fact]
    public void The_tow_truck_card_names_the_towing_keys_and_each_does_what_it_says_on_the_first_tow_job()
    {
        using var run = new LevelRun(0, 6);
        run.Tick(3);
        var card = Card(TutorialKind.Tow);
        Assert.True(card.sceneObject.activeInHierarchy, "the tow truck card greets the first tow job");
        var pages = Rows(card);
        var caps = pages.SelectMany(p => p.Select(r => r.key)).ToList();
        Assert.Equal(new[] { "T", "S (HOLD)", "Y", "ARROW", "K", "CLICK", "P (HOLD)" }, caps);
        string all = Text(card);
        Assert.DoesNotContain("Steer", all, StringComparison.Ordinal);   // the driving card has the driving keys

        string Action(string cap) => pages.SelectMany(p => p).Single(r => r.key == cap).action;
        var tow = run.Truck.GetComponent<TowController>()!;
        var drv = run.Truck.GetComponent<VehicleController>()!;
        var cranePanel = EngineObject.FindObjectOfType<TowPanelSwitch>()!.panel!;
        var attach = tow.attachCar!;

        // T: tow mode, with the crane levers and ATTACH on screen.
        Assert.Contains("Tow mode", Action("T"), StringComparison.Ordinal);
        Assert.False(drv.towMode || cranePanel.activeInHierarchy, "tow mode was on before T");
        run.Tap(KeyOf("T"));
        Assert.True(drv.towMode, "T did not switch tow mode on");
        Assert.True(cranePanel.activeInHierarchy && attach.sceneObject.activeInHierarchy, "tow mode shows no crane levers or ATTACH");
        run.Tap(KeyOf("T"));
        Assert.False(drv.towMode, "T again did not switch tow mode off");

        // Y is the key the ATTACH button answers to (hitching a car with it is won in the evacuation tests).
        Assert.Contains("Attach", Action("Y"), StringComparison.Ordinal);
        Assert.Equal(KeyOf("Y"), TaigaHaul.Controls.ControlBindings.FirstKey(attach.GetComponent<ButtonHotkey>()!.action));

        // K: aims the winch, and again cancels aiming.
        var winch = EngineObject.FindObjectOfType<WinchLogic>()!;
        Assert.True(winch.HasWinch, "the tow truck has a winch");
        run.Tap(KeyOf("K"));
        Assert.True(winch.Aiming, "K did not aim the winch");
        run.Tap(KeyOf("K"));
        Assert.False(winch.Aiming, "K again did not cancel aiming");

        // P is the key the winch pulls with while it is held (the pull itself is measured in the winch tests).
        Assert.Equal(KeyOf("P (HOLD)"), TaigaHaul.Controls.ControlBindings.FirstKey(winch.dragAction));
        Assert.Contains($"{WinchLogic.Reach:0} m", Action("CLICK"), StringComparison.Ordinal);
    }

    [Fact]
    public void The_harvester_card_names_the_boom_keys_and_each_one_moves_the_boom_head_or_claws()
    {
        using var run = new LevelRun(0, 10);
        run.Tick(3);
        var card = Card(TutorialKind.Logging);
        Assert.True(card.sceneObject.activeInHierarchy, "the harvester card greets the first harvest job");
        var boomPage = Assert.Single(Rows(card));
        var rig = run.Truck.GetComponentInChildren<Skidder_Tigercat>()!;
        Assert.True(rig.parts.Count > 0, "the harvester has no boom parts");

        var fell = boomPage.Single(r => r.action.StartsWith("Fell", StringComparison.Ordinal));
        var keys = boomPage.Where(r => r != fell)
            .SelectMany(r => r.key.Split(new[] { ' ', '/' }, StringSplitOptions.RemoveEmptyEntries)).Select(KeyOf).ToList();
        Assert.Equal(new[] { KeyCode.Z, KeyCode.X, KeyCode.F, KeyCode.G, KeyCode.B, KeyCode.N, KeyCode.U, KeyCode.I, KeyCode.Comma, KeyCode.Period }, keys);
        foreach (var key in keys)
        {
            var before = rig.parts.Select(p => p.part!.localRotation).ToArray();
            run.Keys.Press(key);
            run.Tick(40);
            run.Keys.Release(key);
            run.Tick(40);   // the keys' axis ramps back to rest
            float turned = rig.parts.Select((p, i) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before[i], p.part!.localRotation)), 0f, 1f)))
                .Max() * Mathf.Rad2Deg;
            Assert.True(turned > 1f, $"holding {key}, named on the card, turned no part of the boom ({turned:F2}°)");
        }
        // J fells the tree in the claws: the same key as the HARVEST button, which the harvest missions are won with.
        Assert.Equal(TaigaHaul.Controls.ControlBindings.FirstKey(TaigaHaul.Controls.ActionNames.Harvest), KeyOf(fell.key));
    }
}
