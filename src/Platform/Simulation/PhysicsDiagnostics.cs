using Jitter2;

namespace Platform.Simulation;

/// <summary>
/// What the physics library holds right now: for benchmarks and checks that compare two scenes, read from
/// outside without reaching into the world's parts.
/// </summary>
/// <param name="treeTrunks">Trunks of terrain trees standing as bodies now.</param>
/// <param name="treeTrunkBodies">Trunk bodies made so far: those standing and those kept for the next trees.</param>
/// <param name="pairs">Pairs of touching boxes the broad phase holds, which the library walks every step.</param>
public readonly record struct PhysicsDiagnostics(int bodies, int activeBodies, int proxies, int contacts, int steps, int terrainTiles,
    int treeTrunks = 0, int treeTrunkBodies = 0, int pairs = 0)
{
    /// <summary>The same figures for a library world (one built without the engine); <paramref name="steps"/> as counted by its owner.</summary>
    public static PhysicsDiagnostics Of(World world, int steps, int terrainTiles = 0) =>
        new(world.RigidBodies.Count, world.RigidBodies.ActiveCount, world.DynamicTree.Proxies.Count, world.RawData.Contacts.Length,
            steps, terrainTiles, pairs: world.DynamicTree.HashSetInfo.Count);

    public override string ToString() =>
        $"bodies {bodies} (active {activeBodies}), proxies {proxies}, pairs {pairs}, contacts {contacts}, steps {steps}, terrain tiles {terrainTiles}, " +
        $"tree trunks {treeTrunks} (bodies made {treeTrunkBodies})";
}
