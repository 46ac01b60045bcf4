using System.Collections;
using TaigaHaul.Controls;
using TaigaHaul.Menus;

namespace TaigaHaul.Dev;

/// <summary>
/// The controls screen with a conflict on show, for pictures: W asked for the handbrake while it accelerates, so the
/// accelerate binding is marked and the swap-or-clear question is up. Nothing is stored: the question is left open.
/// </summary>
public static class ControlsScenes
{
    public const string Conflict = "Menu.ControlsConflict";

    public static void Register(Engine engine) => engine.Scenes.Register(Conflict, Build);

    private static IEnumerable<float> Build(Scene scene)
    {
        foreach (var p in MenuScene.Build(scene)) yield return p * 0.95f;
        new SceneObject("ControlsDirector").AddComponent<ControlsDirector>();
        yield return 1f;
    }
}

public class ControlsDirector : Behaviour
{
    public override void Start() => StartCoroutine(cr_Open());

    private IEnumerator cr_Open()
    {
        yield return null;
        if (FindObjectOfType<SettingsPanel>(true) is not { } settings) yield break;
        MenuNavigation.Open(settings.sceneObject);
        yield return null;
        if (FindObjectOfType<ControlsScreen>(true) is not { } screen) yield break;
        MenuNavigation.Open(screen.sceneObject);
        yield return null;
        screen.ShowPage(ControlGroup.Driving);
        screen.Offer(new BindingRef(Platform.Vehicles.VehicleButtons.Handbrake, 1), InputBinding.Key(KeyCode.W));
    }
}
