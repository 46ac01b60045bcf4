using Platform;
using Platform.Physics;

/// <summary>A volume that ends the level when the player's vehicle drives into it (cliffs, deep water).</summary>
public class GameOver : Behaviour
{
    public override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) GameManager.instance!.GameOver();
    }
}
