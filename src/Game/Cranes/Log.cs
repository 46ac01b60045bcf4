using Platform.Simulation;
using TaigaHaul.Session;

namespace TaigaHaul.Cranes;

/// <summary>A log whose touch on the ground (the object named "Terrain") loses the level and shows the lost-log message.</summary>
public sealed class Log : Behaviour
{
    public const string GroundName = "Terrain";

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.collider?.sceneObject.name != GroundName) return;
        var gm = GameManager.instance;
        if (gm is null) return;
        bool already = gm.LevelEnded;
        gm.GameOver();
        // A level already over (won, or lost by another log) shows no second message.
        if (already) return;
        gm.lostLogMessage?.SetActive(true);
        foreach (var rope in FindObjectsOfType<Rope>())
            if (rope.lr is { } lr) lr.enabled = false;
    }
}
