namespace TaigaHaul.Traffic;

/// <summary>
/// The level's wiring of spawn points: a spawn point that comes within the traffic radius of the player is
/// registered with the traffic manager, once each time it enters.
/// </summary>
public class TrafficSpawnSensor : Behaviour
{
    public TrafficManager? manager;
    public Transform[] spawnPoints = Array.Empty<Transform>();

    [NonSerialized] private bool[] inside = Array.Empty<bool>();

    public override void Update()
    {
        if (manager == null || manager.player == null) return;
        if (inside.Length != spawnPoints.Length) inside = new bool[spawnPoints.Length];
        var at = manager.player.position;
        float r2 = manager.trafficRadius * manager.trafficRadius;
        for (int i = 0; i < spawnPoints.Length; i++)
        {
            var sp = spawnPoints[i];
            if (sp == null) continue;
            bool now = System.Numerics.Vector3.DistanceSquared(sp.position, at) <= r2;
            if (now && !inside[i]) manager.AddCar(sp);
            inside[i] = now;
        }
    }
}
