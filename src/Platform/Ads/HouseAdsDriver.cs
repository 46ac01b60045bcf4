namespace Platform.Ads;

/// <summary>
/// The house provider's presence in the engine: its canvas over everything, kept across scene loads, the card and
/// the banners on it, and a clock of real seconds for its callbacks, which runs on while the game is paused.
/// </summary>
public sealed class HouseAdsDriver : Behaviour
{
    public const int SortingOrder = 5000;

    private readonly List<(double due, Action call)> pending = new();
    private readonly Dictionary<string, HouseAdBanner> banners = new(StringComparer.Ordinal);
    private Transform? bannerLayer, cardLayer;
    [NonSerialized] private Engine? owner;
    internal HouseAdCard? openCard;

    internal bool BelongsToRunningEngine => owner is not null && ReferenceEquals(owner, Engine.Current);

    internal static HouseAdsDriver Create()
    {
        var canvas = UI.Canvas.Create("HouseAds", SortingOrder);
        DontDestroyOnLoad(canvas.sceneObject);
        var d = canvas.sceneObject.AddComponent<HouseAdsDriver>();
        d.owner = Engine.Current;
        // Banners beneath, the card above them.
        var banners = SceneObject.CreateUI("Banners", canvas.transform);
        ((RectTransform)banners.transform).Stretch();
        var cards = SceneObject.CreateUI("Cards", canvas.transform);
        ((RectTransform)cards.transform).Stretch();
        d.bannerLayer = banners.transform;
        d.cardLayer = cards.transform;
        return d;
    }

    /// <summary>Runs <paramref name="call"/> after <paramref name="seconds"/> of real time, at the earliest in the next frame.</summary>
    internal void After(float seconds, Action call) => pending.Add((Time.realtimeSinceStartupAsDouble + Math.Max(0f, seconds), call));

    public override void Update()
    {
        double now = Time.realtimeSinceStartupAsDouble;
        for (int i = 0; i < pending.Count; i++)
        {
            if (pending[i].due > now) continue;
            var call = pending[i].call;
            pending.RemoveAt(i--);
            Engine.Guard(this, "callback", call);
        }
    }

    internal HouseAdCard OpenCard(HouseAdCreative creative, bool rewarded, float rewardSeconds)
    {
        var card = HouseAdCard.Build(cardLayer!, creative, rewarded, rewardSeconds);
        openCard = card;
        var keys = Engine.Require().GetSubsystem<HouseAdKeys>();
        keys.card = card;
        card.gone = () =>
        {
            if (ReferenceEquals(openCard, card)) openCard = null;
            if (ReferenceEquals(keys.card, card)) keys.card = null;
        };
        return card;
    }

    internal HouseAdBanner? Banner(string unit) =>
        banners.TryGetValue(unit, out var b) && EngineObject.IsAlive(b) ? b : null;

    internal void CreateBanner(string unit, int position, HouseAdCreative? creative)
    {
        DestroyBanner(unit);
        banners[unit] = HouseAdBanner.Build(bannerLayer!, unit, position, creative);
    }

    internal void DestroyBanner(string unit)
    {
        if (banners.Remove(unit, out var b) && EngineObject.IsAlive(b)) Destroy(b.sceneObject);
    }
}
