namespace TaigaHaul.LiveOps;

/// <summary>
/// The owner of advertising for the whole run. Only the interstitial request is used by the session so far;
/// on the desktop there is no advertising network yet, so the request is logged and nothing is shown.
/// </summary>
public class PellAdsManager : Behaviour
{
    [ThreadStatic] private static EngineLocal<PellAdsManager> instance;

    public static PellAdsManager? Instance { get => instance.Value; private set => instance.Value = value; }

    public override void Awake()
    {
        if (Instance == null) { Instance = this; DontDestroyOnLoad(sceneObject); }
        else if (Instance != this) Destroy(sceneObject);
    }

    public void ShowInterstitial() => Log.Info("Interstitial requested");
}
