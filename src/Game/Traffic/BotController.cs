using TaigaHaul.Session;
using TaigaHaul.Progress;

namespace TaigaHaul.Traffic;

/// <summary>
/// The NPC spawner of the game scene. The session starts it after the vehicle is chosen; the population
/// cycle itself arrives with the NPC work, until then the level simply has no NPCs.
/// </summary>
public class BotController : Behaviour
{
    private static BotController? instance { get => EngineInstance<BotController>.Value; set => EngineInstance<BotController>.Value = value; }

    public static BotController? Instance { get => instance; set => instance = value; }

    public MonoPull? pull;
    public Transform? player;

    /// <summary>Called by the session at level start: remembers the pool and the player's vehicle.</summary>
    public void Init()
    {
        Instance = this;
        pull = MonoPull.Instance;
        player = GameManager.instance?.playerTransform;
    }
}
