using System.Numerics;

namespace TaigaHaul.Cranes;

/// <summary>Where a log of a pile lies and how it is turned (Euler degrees), for building levels.</summary>
public sealed class LogsSpawnPoint : Behaviour
{
    public Vector3 spawnPos;
    public Vector3 spawnRot;
}
