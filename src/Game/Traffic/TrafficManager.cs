using System.Collections;
using System.Numerics;
using TaigaHaul.Session;

namespace TaigaHaul.Traffic;

/// <summary>
/// Keeps a small pool of traffic cars alive round the player. The level registers spawn points as the player
/// drives by; the manager brings a free car out at one of the recent ones (never closer than 120 m to the player),
/// one per <see cref="spawnTime"/>, with its meshes hidden for its first 1.5 s, and puts away cars left far behind,
/// cars on another level of the road (a bridge above or below), and cars the player has kept standing for
/// <see cref="stuckRecycleSeconds"/>. The traffic radius is 150 m in town, 250 m out of town.
/// </summary>
public class TrafficManager : Behaviour
{
    [ThreadStatic] private static EngineLocal<TrafficManager> _instance;

    public static TrafficManager? instance { get => _instance.Value; set => _instance.Value = value; }

    public const float TownRadius = 150f;
    public const float OpenRoadRadius = 250f;
    public const float MinSpawnDistance = 120f;
    public const float CullFactor = 1.2f;
    public const float LevelHeight = 10f;

    public SceneObject[] carPool = Array.Empty<SceneObject>();
    /// <summary>Pool groups the cars are taken from at start, in turn, until <see cref="carCount"/> are held.</summary>
    public string[] carKeys = Array.Empty<string>();
    public int carCount;
    public float spawnTime = 3f;
    /// <summary>The traffic radius: spawn points within it register, cars beyond 1.2 times it are put away.</summary>
    public float trafficRadius = TownRadius;
    public int activeCount;
    public List<Transform> lastSP = new();
    [SerializeField] private float _spawnTimer = 2f;
    public bool inCity = true;
    public Transform? player;
    /// <summary>A car the player's vehicle has kept standing this long goes back to the pool, so traffic never blocks a mission.</summary>
    public float stuckRecycleSeconds = 20f;
    /// <summary>Two cars waiting this long for each other: the one further from the player goes back to the pool.</summary>
    public float gridlockSeconds = 4f;
    /// <summary>A free car is not brought out at a spawn point where another car stands within this distance.</summary>
    public float spawnClearance = 9f;
    public TownBorder[] townBorders = Array.Empty<TownBorder>();

    [NonSerialized] private CarAI?[] drivers = Array.Empty<CarAI?>();
    [NonSerialized] private MeshRenderer[][] renderers = Array.Empty<MeshRenderer[]>();
    [NonSerialized] private int[] hideStamp = Array.Empty<int>();
    [NonSerialized] private TrafficLod?[] lods = Array.Empty<TrafficLod?>();
    [NonSerialized] private readonly WaitForSeconds unhideStep = new(0.15f);

    public float spawnTimer => _spawnTimer;
    /// <summary>Cars put back in the pool so far because the player's vehicle kept them standing, and because of knots of cars.</summary>
    public int recycledForPlayer, recycledForKnots;

    public override void Awake() => instance = this;

    public override void Start()
    {
        player = GameManager.instance?.playerTransform;
        TakeCarsFromPool();
        Cache();
        // Town borders say when the player crosses them; a level that starts outside every town hears nothing, so look once.
        if (townBorders.Length > 0) Invoke(nameof(CheckStartInTown), 0.25f);
    }

    private void TakeCarsFromPool()
    {
        if (carPool.Length > 0 || carCount <= 0 || carKeys.Length == 0 || MonoPull.Instance is not { } pool) return;
        var cars = new List<SceneObject>(carCount);
        for (int i = 0; i < carCount; i++)
        {
            var car = pool.Pop(carKeys[i % carKeys.Length]);
            // The manager keeps them: a car is free while inactive.
            car.SetActive(false);
            cars.Add(car);
        }
        carPool = cars.ToArray();
    }

    private void Cache()
    {
        drivers = new CarAI?[carPool.Length];
        renderers = new MeshRenderer[carPool.Length][];
        hideStamp = new int[carPool.Length];
        lods = new TrafficLod?[carPool.Length];
        for (int i = 0; i < carPool.Length; i++)
        {
            lods[i] = carPool[i] != null ? carPool[i].GetComponent<TrafficLod>() : null;
            drivers[i] = carPool[i] != null ? carPool[i].GetComponent<CarAI>() : null;
            renderers[i] = carPool[i] != null ? carPool[i].GetComponentsInChildren<MeshRenderer>(true) : Array.Empty<MeshRenderer>();
        }
    }

    /// <summary>Whether a pooled car shows nothing yet (its first moments after it was brought out).</summary>
    public bool IsHidden(int i) => i >= 0 && i < carPool.Length &&
        (lods[i] is { } lod ? lod.hidden : renderers[i].All(r => !r.enabled));

    public CarAI? Driver(int i) => i >= 0 && i < drivers.Length ? drivers[i] : null;

    public void CheckStartInTown()
    {
        if (inCity && !PlayerInTown()) UpdateSpeeds(false);
    }

    /// <summary>Whether one of the town borders holds the player's vehicle now.</summary>
    public bool PlayerInTown()
    {
        foreach (var b in townBorders) if (b != null && b.PlayerInside) return true;
        return false;
    }

    public override void Update()
    {
        if (drivers.Length != carPool.Length) Cache();
        player ??= GameManager.instance?.playerTransform;
        if (player == null) return;
        _spawnTimer -= Time.deltaTime;
        Recount();
        if (activeCount < carPool.Length && lastSP.Count > 0 && _spawnTimer < 0f)
            SpawnCar(lastSP[TrafficRandom.Range(0, lastSP.Count)]);

        var at = player.position;
        float limit = CullFactor * trafficRadius;
        for (int i = 0; i < carPool.Length; i++)
        {
            var car = carPool[i];
            if (car == null || !car.activeSelf) continue;
            var p = car.transform.position;
            float dy = MathF.Abs(p.Y - at.Y);
            float flat = MathF.Sqrt((p.X - at.X) * (p.X - at.X) + (p.Z - at.Z) * (p.Z - at.Z));
            // Another level of road (a bridge above or below) is more than 10 m up or down, and steeper than any road climbs.
            if (dy > LevelHeight && dy > 0.25f * flat) { car.SetActive(false); continue; }
            if (Vector3.Distance(p, at) > limit) { car.SetActive(false); continue; }
            if (drivers[i] is not { } ai) continue;
            if (ai.stoppedByPlayer >= stuckRecycleSeconds) { RemoveCar(car); recycledForPlayer++; continue; }
            // Two cars that each wait for the other wait for good; one of them makes way. A car kept standing by
            // other cars for much longer than a queue ever lasts is in a knot too.
            if (ai.stoppedByCar >= gridlockSeconds * 5f) { RemoveCar(car); recycledForKnots++; continue; }
            if (ai.stoppedByCar >= gridlockSeconds && ai.trafficCar is { } other && other.trafficCar == ai && other.stoppedByCar >= gridlockSeconds)
            {
                RemoveCar(Vector3.DistanceSquared(other.transform.position, at) > Vector3.DistanceSquared(p, at) ? other.sceneObject : car);
                recycledForKnots++;
            }
        }
        Recount();
    }

    /// <summary>The cars in use are the active ones; a car that ends its own route leaves the count too.</summary>
    private void Recount()
    {
        int n = 0;
        foreach (var c in carPool) if (c != null && c.activeSelf) n++;
        activeCount = n;
    }

    /// <summary>Registers a spawn point (the 9 latest are kept) and tries to bring a car out there at once.</summary>
    public void AddCar(Transform tr)
    {
        if (tr == null) return;
        lastSP.Add(tr);
        if (lastSP.Count >= 10) lastSP.RemoveAt(0);
        SpawnCar(tr);
    }

    public void UpdateSpeeds(bool inCityNow)
    {
        inCity = inCityNow;
        foreach (var ai in drivers) ai?.UpdateSpeeds(inCityNow);
        trafficRadius = inCityNow ? TownRadius : OpenRoadRadius;
    }

    public void ClearTraffic()
    {
        activeCount = 0;
        foreach (var c in carPool) c?.SetActive(false);
    }

    public void RemoveCar(SceneObject car)
    {
        if (car == null) return;
        car.SetActive(false);
        activeCount--;
    }

    private void SpawnCar(Transform tr)
    {
        if (player == null || tr == null) return;
        if (activeCount >= carPool.Length || _spawnTimer > 0f) return;
        if (Vector3.Distance(tr.position, player.position) < MinSpawnDistance) return;
        int free = -1;
        for (int i = 0; i < carPool.Length; i++)
        {
            var c = carPool[i];
            if (c == null) continue;
            if (c.activeSelf)
            {
                if (Vector3.DistanceSquared(c.transform.position, tr.position) < spawnClearance * spawnClearance) return;
            }
            else if (free < 0) free = i;
        }
        if (free < 0) return;
        var first = tr.sceneObject.GetComponent<Waypoint>() is { possibleNodes.Length: > 0 } w ? w.possibleNodes[0] : null;
        if (first == null) return;

        var car = carPool[free];
        car.transform.SetPositionAndRotation(tr.position + new Vector3(0f, 2f, 0f), tr.rotation);
        if (drivers[free] is { } ai)
        {
            ai.curNode = first;
            ai.preNode = tr.sceneObject;
            ai.newNode = null;
        }
        HideCar(free);
        car.SetActive(true);
        StartCoroutine(UnhideCar(free, hideStamp[free]));
        drivers[free]?.UpdateSpeeds(inCity);
        _spawnTimer = spawnTime;
        activeCount++;
    }

    private void HideCar(int i)
    {
        hideStamp[i]++;
        if (lods[i] is { } lod) lod.hidden = true;
        else foreach (var r in renderers[i]) r.enabled = false;
    }

    private IEnumerator UnhideCar(int i, int stamp)
    {
        for (int k = 0; k < 10; k++) yield return unhideStep;
        // A car put away and brought out again meanwhile has its own, later unhiding.
        if (hideStamp[i] != stamp) yield break;
        if (lods[i] is { } lod) lod.hidden = false;
        else foreach (var r in renderers[i]) r.enabled = true;
    }
}
