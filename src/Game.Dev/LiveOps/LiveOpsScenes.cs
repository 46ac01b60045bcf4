using System.Collections;
using Pell.Plugins.DailyReward;
using Pell.Plugins.RewardSpin;
using TaigaHaul.LiveOps;
using TaigaHaul.Menus;

namespace TaigaHaul.Dev;

/// <summary>
/// The menu with one live-ops screen opened, for pictures and checks: the lucky wheel turning or showing its
/// prize, a rewarded house advert counting down, an interstitial, the advert banner, the settings' links, the
/// garage's free-gold button, the development panels of adverts and read-outs, and the cross-promotion banner served from a loopback server started by the scene.
/// </summary>
public static class LiveOpsScenes
{
    public const string Spin = "LiveOps.Spin";
    public const string SpinWin = "LiveOps.SpinWin";
    public const string Advert = "LiveOps.Advert";
    public const string Banner = "LiveOps.Banner";
    public const string Promo = "LiveOps.Promo";
    public const string Interstitial = "LiveOps.Interstitial";
    public const string Links = "LiveOps.Links";
    public const string Garage = "LiveOps.Garage";
    public const string Debug = "LiveOps.Debug";

    public static void Register(Engine engine)
    {
        foreach (var name in new[] { Spin, SpinWin, Advert, Banner, Promo, Interstitial, Links, Garage, Debug })
        {
            string kind = name;
            engine.Scenes.Register(kind, scene => Build(scene, kind));
        }
    }

    private static IEnumerable<float> Build(Scene scene, string kind)
    {
        foreach (var p in MenuScene.Build(scene)) yield return p * 0.95f;
        var director = new SceneObject("LiveOpsDirector").AddComponent<LiveOpsDirector>();
        director.kind = kind;
        if (kind == Debug)
        {
            // The development panels over the menu: the advert operations and the live-ops read-outs.
            var canvas = Canvas.Create("LiveOpsDebug", sortingOrder: 40);
            Canvas.Create("Shade", sortingOrder: 39).sceneObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.75f);
            DevPanelsLayout.BuildAdsTestPanel(canvas.transform);
            DevPanelsLayout.BuildReadouts(canvas.transform);
        }
        yield return 1f;
    }
}

/// <summary>Opens the chosen live-ops screen once the menu is up.</summary>
public class LiveOpsDirector : Behaviour
{
    public string kind = "";
    private LoopbackServer? server;

    private void StartPromoServer()
    {
        server = new LoopbackServer();
        var art = AdArt.Paint(new Color(0.16f, 0.3f, 0.5f), new Color(0.85f, 0.9f, 0.95f), new Color(0.1f, 0.18f, 0.14f),
            new Color(1f, 0.97f, 0.85f), towTruck: true, wheel: false);
        server.Bytes("promo/tow.png", PngFile.Encode(art), "image/png");
        server.Text("taigahaul/android.txt", server.Url("promo/tow.png") + ";com.northwind.towtrucks\r\n\r\n");
        if (FindObjectOfType<CrossPromoBanner>(true) is { } banner) banner.bannerServerURL = server.BaseUrl + "{0}/{1}.txt";
    }

    public override void Start()
    {
        if (kind == LiveOpsScenes.Promo) StartPromoServer();
        if (kind == LiveOpsScenes.Banner && PellAdsManager.Instance is { } ads)
        {
            ads.isNeedBanner = true;
            ads.ShowBanner();
        }
        StartCoroutine(cr_Open());
    }

    private IEnumerator cr_Open()
    {
        yield return new WaitForSecondsRealtime(0.3f);
        var ui = RewardSpinUIHandler.instance;
        switch (kind)
        {
            case LiveOpsScenes.Spin:
                ui?.InitSpin();
                yield return null;
                SpinWheel.instance?.StartSpin();
                break;
            case LiveOpsScenes.SpinWin:
                ui?.InitSpin();
                yield return null;
                var wheel = SpinWheel.instance;
                if (wheel is null) break;
                // A prize worth showing, drawn the usual way: the roll is made to land on the 250 sector.
                wheel.random = new Random(3);
                RewardSpinScript.instance!.spinWheelSetup.random = new FixedRoll(RewardSpinScript.instance.spinWheelSetup, 5);
                wheel.StartSpin();
                break;
            case LiveOpsScenes.Advert:
                while (!PellAdsManager.IsAvailableRewarded) yield return null;
                PellAdsManager.Instance?.ShowRewarded();
                break;
            case LiveOpsScenes.Interstitial:
                while (!PellAdsManager.IsAvailableRewarded) yield return null;
                PellAdsManager.Instance?.ShowInterstitial();
                break;
            case LiveOpsScenes.Links:
                if (SceneObject.Find("SettingsScreen") is null && FindObjectOfType<SettingsPanel>(true) is { } settings)
                    MenuNavigation.Open(settings.sceneObject);
                break;
            case LiveOpsScenes.Garage:
                if (FindObjectOfType<MenuController>(true) is { } menu)
                {
                    menu.SetGameMode("Career");
                    menu.LoadLevel(1);
                    FindObjectOfType<DailyRewardUIHandler>(true)?.SetActive(false);
                    SceneObject.Find("TitleScreen")?.SetActive(false);
                }
                break;
        }
    }

    public override void OnDestroy() => server?.Dispose();

    /// <summary>A draw that always rolls into one chosen sector.</summary>
    private sealed class FixedRoll : Random
    {
        private readonly int roll;
        public FixedRoll(SpinWheelSetup setup, int sector)
        {
            int s = 0;
            for (int i = 0; i < sector; i++) s += setup.rewardsList[i].chance;
            roll = s;
        }
        public override int Next(int maxValue) => Math.Min(roll, maxValue - 1);
    }
}
