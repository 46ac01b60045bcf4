using TaigaHaul.Session;

namespace TaigaHaul.Missions;

/// <summary>
/// Makes a mission go through its checkpoints: at level start the finish is put away and the target moves to
/// the first gate; each gate then hands on to the next and the last one opens the finish. A mission with a
/// chain is won only by driving through every gate in order.
/// </summary>
public class CheckpointChain : Behaviour
{
    /// <summary>The gates in the order they are driven through; each one's next point is the following gate, the last one's the finish.</summary>
    public Checkpoint[] checkpoints = Array.Empty<Checkpoint>();

    public override void Start()
    {
        var tc = GameManager.instance?.taskController;
        if (tc == null || checkpoints.Length == 0 || checkpoints[0] == null) return;
        for (int i = 1; i < checkpoints.Length; i++) checkpoints[i]?.sceneObject.SetActive(false);
        var last = checkpoints[^1];
        if (last != null && last.NewTarget == null && tc.FiishPrefab != null) last.SetNext(tc.FiishPrefab.transform);
        tc.FiishPrefab?.SetActive(false);
        checkpoints[0].sceneObject.SetActive(true);
        tc.SetNewTarget(checkpoints[0].transform);
    }
}
