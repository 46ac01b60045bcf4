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
        BuildCurtain();
        yield return 1f;
    }

    /// <summary>The loading curtain over everything while the next scene builds.</summary>
    private static void BuildCurtain()
    {
        var canvas = Canvas.Create("LoadingCanvas", sortingOrder: 100);
        var loading = canvas.sceneObject.AddComponent<Loading>();
        var back = Image.Create("Curtain", canvas.transform, new Color(0.05f, 0.07f, 0.06f));
        back.rectTransform.Stretch();
        MenuStyle.Label("LoadingText", back.transform, "LOADING...", 64, MenuStyle.Center, new Vector2(0, 60), new Vector2(900, 100));
        var bar = MenuStyle.Box("ProgressBar", back.transform, MenuStyle.PanelLight, MenuStyle.Center, new Vector2(0, -40), new Vector2(900, 30));
        var slider = bar.sceneObject.AddComponent<Slider>();
        slider.interactable = false;
        var fill = MenuStyle.Box("Fill", bar.transform, MenuStyle.Accent, MenuStyle.Center, Vector2.Zero, Vector2.Zero);
        fill.rectTransform.Stretch();
        slider.fillRect = fill.rectTransform;
        loading.Back = back.sceneObject;
        loading.Progress = slider;
        back.sceneObject.SetActive(false);
    }
}
