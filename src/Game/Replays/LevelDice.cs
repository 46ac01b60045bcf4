using TaigaHaul.Session;
using TaigaHaul.Traffic;

namespace TaigaHaul.Replays;

/// <summary>
/// Throws a level's dice from a known seed: the first object of the "Game" scene, whose Awake seeds the traffic and
/// walkers before anything else of the level wakes. Seeding there, and not when the building starts, keeps out
/// whatever the level before threw while the new one was building under the curtain (for as many frames as the
/// building took, which the machine decides).
/// </summary>
public sealed class LevelDice : Behaviour
{
    public int seed;

    public override void Awake() => TrafficRandom.Seed(seed);

    /// <summary>The "Game" scene with its dice first.</summary>
    public static IEnumerable<float> Build(Scene scene, int seed)
    {
        new SceneObject("LevelDice").AddComponent<LevelDice>().seed = seed;
        return GameScene.Build(scene);
    }
}
