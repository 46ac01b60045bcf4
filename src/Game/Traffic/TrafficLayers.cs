using Platform.Simulation;

namespace TaigaHaul.Traffic;

/// <summary>
/// The layers traffic and NPCs add to the game: the terrain as ground of its own (the forest's NPC ground), and
/// NPC hit boxes that rays see but nothing collides with. Village volumes sit on "Ignore Raycast": the NPC spawner
/// looks for them on purpose, every other ray goes through.
/// </summary>
public static class TrafficLayers
{
    public const int VillageGround = 2;
    public const int Terrain = 9;
    public const int Npc = 10;

    /// <summary>What the NPC spawner's ground probe can hit: the ground kinds, and everything that stands on them.</summary>
    public static int GroundProbeMask => (1 << 0) | (1 << VillageGround) | (1 << Terrain);

    /// <summary>Names the layers and takes NPC hit boxes out of every collision (only rays meet them).</summary>
    public static void Apply()
    {
        LayerMask.SetLayerName(Terrain, "Terrain");
        LayerMask.SetLayerName(Npc, "NPC");
        for (int i = 0; i < 32; i++) Physics.IgnoreLayerCollision(Npc, i, true);
    }
}
