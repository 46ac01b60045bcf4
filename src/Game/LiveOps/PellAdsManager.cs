using TaigaHaul.Progress;

namespace TaigaHaul.LiveOps;

/// <summary>
/// The owner of advertising for the whole run. Only the interstitial request is used by the session so far;
/// on the desktop there is no advertising network yet, so the request is logged and nothing is shown.
/// </summary>
public class PellAdsManager : Behaviour
{
    private static PellAdsManager? instance { get => EngineInstance<PellAdsManager>.Value; set => EngineInstance<PellAdsManager>.Value = value; }

    public static PellAdsManager? Instance { get => instance; private set => instance = value; }

    public override void Awake()
    {
        if (Instance == null) { Instance = this; DontDestroyOnLoad(sceneObject); }
        else if (Instance != this) Destroy(sceneObject);
    }

    public void ShowInterstitial() => Log.Info("Interstitial requested");
}
