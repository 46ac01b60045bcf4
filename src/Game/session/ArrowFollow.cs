using System.Numerics;
using Platform;

/// <summary>Carries the target arrow above the player's vehicle; the arrow itself only turns.</summary>
public class ArrowFollow : Behaviour
{
    public Vector3 offset = new(0f, 4.5f, 0f);

    public override void LateUpdate()
    {
        var player = GameManager.instance?.playerTransform;
        if (player != null) transform.position = player.position + offset;
    }
}
