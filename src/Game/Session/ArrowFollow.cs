using System.Numerics;

namespace TaigaHaul.Session;

/// <summary>
/// Carries the target arrow a little above the roof of the player's vehicle, whatever its height: high enough
/// to clear a crane, low enough to stay under the mission text at the top of the screen. The arrow only turns.
/// </summary>
public class ArrowFollow : Behaviour
{
    /// <summary>Gap between the vehicle's highest part and the arrow, in metres.</summary>
    public float clearance = 1.2f;
    [NonSerialized] private Transform? measured;
    [NonSerialized] private float height;

    public override void LateUpdate()
    {
        var gm = GameManager.instance;
        var player = gm?.playerTransform;
        if (player == null) return;
        if (gm!.PlayerLost || (gm.winMenu != null && gm.winMenu.sceneObject.activeSelf))
        {
            // The level is over: nothing is left to point the way for, above a wreck or behind the win screen.
            for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).sceneObject.SetActive(false);
            enabled = false;
            return;
        }
        if (!ReferenceEquals(player, measured))
        {
            measured = player;
            height = RoofHeight(player) + clearance;
        }
        transform.position = player.position + new Vector3(0f, height, 0f);
    }

    /// <summary>How far the vehicle's drawn parts reach above its origin (measured upright, as it stands at the start).</summary>
    public static float RoofHeight(Transform vehicle)
    {
        float top = 0f;
        foreach (var r in vehicle.GetComponentsInChildren<MeshRenderer>())
            top = MathF.Max(top, r.bounds.max.Y - vehicle.position.Y);
        return top > 0f ? top : 3f;
    }
}
