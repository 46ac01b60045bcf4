using System.Collections;
using TaigaHaul.Menus;
using TaigaHaul.Progress;

namespace TaigaHaul.Dev;

/// <summary>
/// The menu opened on one of its screens, for pictures and checks: the first-run steering question, the career
/// job grid of a player who has won five jobs, and the garage refusing a truck the gold does not reach.
/// </summary>
public static class MenuScenes
{
    public const string Steering = "Menu.Steering";
    public const string Jobs = "Menu.Jobs";
    public const string BuyRefused = "Menu.BuyRefused";

    public static void Register(Engine engine)
    {
        foreach (var name in new[] { Steering, Jobs, BuyRefused })
        {
            string kind = name;
            engine.Scenes.Register(kind, scene => Build(scene, kind));
        }
    }

    private static IEnumerable<float> Build(Scene scene, string kind)
    {
        foreach (var p in MenuScene.Build(scene)) yield return p * 0.95f;
        new SceneObject("MenuDirector").AddComponent<MenuDirector>().kind = kind;
        yield return 1f;
    }
}

/// <summary>Walks the menu to the chosen screen once it is up, as a player's clicks would.</summary>
public class MenuDirector : Behaviour
{
    public string kind = "";

    public override void Start() => StartCoroutine(cr_Open());

    private IEnumerator cr_Open()
    {
        yield return null;
        var menu = FindObjectOfType<MenuController>(true);
        var nav = MenuNavigation.Instance;
        if (menu is null || nav is null) yield break;
        switch (kind)
        {
            case MenuScenes.Steering:
                MenuNavigation.Open(SceneObject.Find("SteeringScreen") ?? FindScreen("SteeringScreen"));
                break;
            case MenuScenes.Jobs:
                PlayerData.highestLevelCareer = 6;
                menu.DeleteButtons();
                menu.SetGameMode("Career");
                MenuNavigation.Open(menu.levelsContainer!);
                break;
            case MenuScenes.BuyRefused:
                PlayerData.Gold = 1500;
                menu.SetGameMode("Career");
                MenuNavigation.Open(menu.levelsContainer!);
                menu.LoadLevel(1);
                yield return null;
                var garage = FindObjectOfType<GarageMenu>(true)!;
                garage.Swype(1);
                garage.ClickButtonBuy();
                break;
        }
    }

    private static SceneObject FindScreen(string name) =>
        FindObjectsOfType<MenuPanel>(true).First(p => p.sceneObject.name == name).sceneObject;
}
