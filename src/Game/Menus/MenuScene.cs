using System.Numerics;
using TaigaHaul.LiveOps;
using TaigaHaul.Progress;
using TaigaHaul.Session;

namespace TaigaHaul.Menus;

/// <summary>Builds the "Menu" scene: the player's progress, the garage stage, the menu's screens and the loading curtain.</summary>
public static class MenuScene
{
    public const string Name = "Menu";

    public static IEnumerable<float> Build(Scene scene)
    {
        // The first scene of a run creates the progress; a later visit finds it alive.
        PlayerData.Ensure();
        MenuSettings.ApplyStored();
        TaigaHaul.Accessibility.AccessibilitySettings.ApplyStored();
        yield return 0.1f;

        var stage = GarageStage.Build();
        yield return 0.6f;

        var canvas = Canvas.Create("MenuCanvas");
        var nav = canvas.sceneObject.AddComponent<MenuNavigation>();
        var garage = GarageLayout.Build(canvas.transform, stage, out var garagePanel);
        yield return 0.8f;

        var menu = MenuLayout.Build(canvas, nav, garage, garagePanel);
        LiveOpsMenu.Build(canvas, menu, garage);
        ProgressStatusBanner.Build(canvas.transform);
        Loading.BuildCurtain();
        yield return 1f;
    }
}
